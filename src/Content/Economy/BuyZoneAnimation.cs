using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>
/// The look of a buy zone in play: the square springs up when the zone is shown and shrinks away
/// when it is bought; while the player could pay it off, its dashes glow gold and the square
/// breathes gently; while money flows in, the icon bobs.
/// </summary>
public sealed class BuyZoneAnimation : Component
{
    internal Animator _animator = null!;
    internal BuyZone _zone = null!;
    internal Transform _marker = null!;
    internal Transform? _icon;
    internal MeshRenderer[] _dashes = [];
    internal string _showTrigger = "Show";
    internal string _hideTrigger = "Hide";
    internal Color _dashColor = Color.White;
    internal Color _glowColor = Color.FromHex(0xFFD23F);
    internal float _showTime = 0.4f;
    internal float _hideTime = 0.3f;
    internal float _pulseSpeed = 5f;
    internal float _pulseScale = 0.05f;

    private float _showClock = -1f, _hideClock = -1f, _time, _glow;
    private Vector3 _iconRest;

    /// <summary>How strongly the square glows now (0 to 1), for checks.</summary>
    public float Glow => _glow;

    protected override void Awake()
    {
        if (_icon is not null) _iconRest = _icon.LocalPosition;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        if (_animator.ConsumeTrigger(_showTrigger))
        {
            _showClock = 0f;
            _hideClock = -1f;
            _marker.GameObject.SetActive(true);
        }
        if (_animator.ConsumeTrigger(_hideTrigger))
        {
            _hideClock = 0f;
            _showClock = -1f;
        }

        float scale = 1f;
        if (_showClock >= 0f)
        {
            _showClock += dt;
            float t = MathX.Clamp01(_showClock / _showTime);
            scale = BackOut(t);
            if (t >= 1f) _showClock = -1f;
        }
        else if (_hideClock >= 0f)
        {
            _hideClock += dt;
            float t = MathX.Clamp01(_hideClock / _hideTime);
            scale = 1f - t * t;
            if (t >= 1f)
            {
                _hideClock = -1f;
                _marker.GameObject.SetActive(false);
                return;
            }
        }

        // A zone the player could pay off now glows and breathes.
        bool affordable = _zone.IsEnabled && !_zone.IsBought && _zone.Missing > 0 && MoneyManager.Current is { } wallet
            && wallet.CanSpend(_zone.Missing);
        _glow = MathX.MoveTowards(_glow, affordable ? 1f : 0f, dt * 3f);
        float breathe = 1f + _pulseScale * _glow * (0.5f + 0.5f * MathF.Sin(_time * _pulseSpeed));
        _marker.LocalScale = new Vector3(scale * breathe, 1f, scale * breathe);
        var dash = Color.Lerp(_dashColor, _glowColor, _glow * (0.6f + 0.4f * MathF.Sin(_time * _pulseSpeed)));
        foreach (var d in _dashes) d.Color = dash;

        if (_icon is not null)
        {
            float bob = _zone.IsPlayerIn && !_zone.IsBought ? MathF.Abs(MathF.Sin(_time * 9f)) * 8f : 0f;
            _icon.LocalPosition = _iconRest + new Vector3(0, bob, 0);
        }
    }

    // Overshoots a little and settles: the square pops up rather than just growing.
    private static float BackOut(float t)
    {
        const float s = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}
