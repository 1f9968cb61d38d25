using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Progression;

/// <summary>
/// The screen's star effect: a fixed pool of star pictures below the start marker; each launch
/// takes an idle one and flies it out and on to the level bar, one step per fixed step.
/// </summary>
public sealed class CanvasEffectsManager : Component
{
    public static CanvasEffectsManager? Current { get; private set; }

    internal Template? _starTransform;
    internal RectTransform? _starGoalTransform;
    internal RectTransform? _starStartTransform;
    internal float _starMovementSpeed = 40f;
    internal float _starMinMovementSpeed = 4f;
    internal float _maxStarDistance = 220f;
    internal int _starsPoolSize = 40;

    internal readonly List<LevelUpStar> _stars = new();

    public IReadOnlyList<LevelUpStar> Stars => _stars;

    public int StarsInFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _stars.Count; i++)
                if (_stars[i].IsMoving) n++;
            return n;
        }
    }

    protected override void Awake() => Current = this;

    protected override void Start()
    {
        if (_starTransform is null || _starStartTransform is null) return;
        for (int i = 0; i < _starsPoolSize; i++)
        {
            var star = _starTransform.Instantiate(_starStartTransform.Transform);
            _stars.Add(new LevelUpStar(RectTransform.Of(star)));
        }
    }

    /// <summary>Launches one star, unless every star of the pool is already flying.</summary>
    public void MakeLevelUpStar()
    {
        AudioManager.Current?.MakeSound(SoundType.StarsSpawn);
        LevelUpStar? star = null;
        for (int i = 0; i < _stars.Count; i++)
        {
            if (_stars[i].IsMoving) continue;
            star = _stars[i];
            break;
        }
        if (star is null || _starStartTransform is null) return;

        var s = new Vector3(_starStartTransform.AnchoredPosition, 0f);
        var r = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), 0f);
        float length = r.Length();
        r = length > 1e-5f ? r / length : Vector3.Zero;
        var goal = _starGoalTransform is null ? s : new Vector3(_starGoalTransform.AnchoredPosition, 0f);
        star.StartStarMovement(s, s + r * _maxStarDistance, goal, _starMovementSpeed, _starMinMovementSpeed);
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < _stars.Count; i++)
            if (_stars[i].IsMoving) _stars[i].MoveStar();
    }
}
