using MallStack.Engine.Audio;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Frame;

namespace MallStack.Game.Services;

/// <summary>
/// The scene's sound service: one-shot effects from a fixed pool of players, with pitch that
/// climbs or falls on quick repeats, holds for a moment and glides back; and one music track per
/// load of the game scene, rotating through the list, faded when the player switches music.
/// </summary>
public sealed class AudioManager : Component
{
    private const int PoolSize = 10;
    private const float PitchHoldSeconds = 2f;
    private static readonly int SoundTypeCount = Enum.GetValues<SoundType>().Length;

    private static AudioManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static AudioManager? Current { get => Published.Live(_published); private set => _published = value; }

    // Scene settings.
    internal SingleSound[] _sounds = [];
    internal AudioSource? _musicSource;
    internal AudioClip[] _musicClips = [];
    internal float _pitchIncrease = 0.05f;
    internal float _pitchDecrease = 0.05f;
    internal float _volumeChangeSpeed = 0.5f;
    internal bool _hasSounds = true;
    internal string _musicSave = "music";

    // Run-time state.
    private AudioSource[] _audioSourcePool = [];
    private SingleSound? _selectedSound;
    private float[] _pitches = [];
    private float[] _pitchTimers = [];
    private SingleSound[] _sortedSounds = [];
    private float _musicVolume;
    private bool _isMusicEnabled;
    private bool _isAudioEnabled;
    private SettingsManager? _settings;

    internal IReadOnlyList<AudioSource> Pool => _audioSourcePool;
    internal float RunningPitch(SoundType type) => _pitches[(int)type];
    internal bool IsMusicEnabled => _isMusicEnabled;
    internal bool IsAudioEnabled => _isAudioEnabled;

    /// <summary>When set, every sound asked for is written down in order, for checks of what plays when.</summary>
    internal List<SoundType>? RequestLog { get; set; }

    protected override void Awake()
    {
        Current = this;
        _musicVolume = _musicSource?.Volume ?? 0f;
    }

    protected override void Start()
    {
        StartMusic();

        _settings = SettingsManager.InWorld(World);
        if (_settings is not null)
        {
            _settings.onMusicSettingsChange += EnableMusic;
            _settings.onSoundSettingsChange += EnableAudio;
            _isAudioEnabled = _settings.IsSoundsOn;
        }
        else
        {
            _isAudioEnabled = true;
        }

        _audioSourcePool = new AudioSource[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            AudioSource source = GameObject.AddComponent<AudioSource>();
            source.Loop = false;
            _audioSourcePool[i] = source;
        }

        _pitches = new float[SoundTypeCount];
        _pitchTimers = new float[SoundTypeCount];
        _sortedSounds = new SingleSound[SoundTypeCount];
        for (int i = 0; i < SoundTypeCount; i++)
        {
            _sortedSounds[i] = GetSoundByType((SoundType)i);
            _pitches[i] = _sortedSounds[i].BasePitch;
        }
    }

    protected override void OnDestroy()
    {
        if (_settings is not null)
        {
            _settings.onMusicSettingsChange -= EnableMusic;
            _settings.onSoundSettingsChange -= EnableAudio;
        }
    }

    private void StartMusic()
    {
        _isMusicEnabled = SettingsManager.InWorld(World)?.IsMusicOn ?? true;
        if (_musicSource is null || _musicClips.Length == 0)
        {
            return;
        }

        _musicSource.Volume = 0f;
        int index = World.Prefs.GetInt(_musicSave);
        // A stored index past the end (the list got shorter) starts again from the first track.
        if (index < 0 || index >= _musicClips.Length)
        {
            index = 0;
        }

        _musicSource.Clip = _musicClips[index];
        World.Prefs.SetInt(_musicSave, index + 1 < _musicClips.Length ? index + 1 : 0);
        _musicSource.Play();
    }

    /// <summary>The first entry for <paramref name="type"/>; the first entry of all when there is none.</summary>
    public SingleSound GetSoundByType(SoundType type)
    {
        foreach (SingleSound sound in _sounds)
        {
            if (sound.Type == type)
            {
                return sound;
            }
        }

        return _sounds[0];
    }

    public void EnableMusic(bool state) => _isMusicEnabled = state;

    public void EnableAudio(bool state) => _isAudioEnabled = state;

    public void MakeSound(SoundType type)
    {
        RequestLog?.Add(type);
        if (!_isAudioEnabled)
        {
            return;
        }

        _selectedSound = GetSoundByType(type);
        if (!_hasSounds || _audioSourcePool.Length == 0)
        {
            return;
        }

        // The last idle player wins; when every player is busy, the first one is cut off.
        AudioSource player = _audioSourcePool[0];
        foreach (AudioSource candidate in _audioSourcePool)
        {
            if (!candidate.IsPlaying)
            {
                player = candidate;
            }
        }

        List<AudioClip> clips = _selectedSound.Clips;
        player.Clip = clips.Count > 1 ? clips[Rand.Range(0, clips.Count)] : clips[0];
        player.Volume = _selectedSound.Volume;
        player.Pitch = _selectedSound.BasePitch;

        int slot = (int)_selectedSound.Type;
        if (_selectedSound.IsPitchIncrease)
        {
            _pitchTimers[slot] = PitchHoldSeconds;
            _pitches[slot] = MathF.Min(_pitches[slot] + _pitchIncrease, _selectedSound.PitchMax);
            player.Pitch = _pitches[slot];
        }

        if (_selectedSound.IsPitchDecrease)
        {
            _pitchTimers[slot] = PitchHoldSeconds;
            _pitches[slot] = MathF.Max(_pitches[slot] - _pitchDecrease, _selectedSound.PitchMin);
            player.Pitch = _pitches[slot];
        }

        if (_selectedSound.IsRandomPitch)
        {
            player.Pitch = Rand.Range(_selectedSound.PitchMin, _selectedSound.PitchMax);
        }

        player.Play();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        FadeMusic(dt);

        for (int i = 0; i < _pitchTimers.Length; i++)
        {
            if (_pitchTimers[i] > 0f)
            {
                _pitchTimers[i] -= dt;
                continue;
            }

            float basePitch = _sortedSounds[i].BasePitch;
            if (_pitches[i] > basePitch)
            {
                _pitches[i] -= dt;
                if (_pitches[i] <= basePitch)
                {
                    _pitches[i] = basePitch;
                }
            }
            else if (_pitches[i] < basePitch)
            {
                _pitches[i] += dt;
                if (_pitches[i] >= basePitch)
                {
                    _pitches[i] = basePitch;
                }
            }
        }
    }

    private void FadeMusic(float dt)
    {
        if (_musicSource is null)
        {
            return;
        }

        // The track keeps playing at volume 0 while switched off, so switching back resumes it.
        if (_isMusicEnabled)
        {
            if (_musicSource.Volume < _musicVolume)
            {
                _musicSource.Volume += _volumeChangeSpeed * dt;
            }
        }
        else if (_musicSource.Volume > 0f)
        {
            _musicSource.Volume -= _volumeChangeSpeed * dt;
            if (_musicSource.Volume <= 0f)
            {
                _musicSource.Volume = 0f;
            }
        }
    }
}
