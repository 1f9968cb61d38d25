/*
 * Runs two independent flip timers, one per patty, each started by its own trigger and advanced in
 * Update by Flip. A timer below zero means idle. The spatula is shared, so it follows whichever
 * patty is higher in its toss.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.Items;

/// <summary>Flips the patty of whichever of the grill's two cooking animations was triggered, spatula and all.</summary>
public sealed class GrillAnimation : Component
{
    internal Animator _animator = null!;
    internal string _firstTrigger = "Produce1";
    internal string _secondTrigger = "Produce2";
    internal float _duration = 1f;
    internal Transform _firstPatty = null!;
    internal Transform _secondPatty = null!;
    internal Transform? _spatula;

    private float _firstTime = -1f, _secondTime = -1f;
    private Vector3 _firstRest, _secondRest;
    private Quaternion _spatulaRest;

    protected override void Awake()
    {
        // Flip offsets from these rest poses rather than from the current ones, so repeated flips
        // do not drift.
        _firstRest = _firstPatty.LocalPosition;
        _secondRest = _secondPatty.LocalPosition;
        if (_spatula is not null) _spatulaRest = _spatula.LocalRotation;
    }

    protected override void Update()
    {
        if (_animator.ConsumeTrigger(_firstTrigger)) _firstTime = 0f;
        if (_animator.ConsumeTrigger(_secondTrigger)) _secondTime = 0f;
        float dt = Time.DeltaTime;
        float spatula = Flip(_firstPatty, _firstRest, ref _firstTime, dt);
        spatula = MathF.Max(spatula, Flip(_secondPatty, _secondRest, ref _secondTime, dt));
        if (_spatula is not null) _spatula.LocalRotation = _spatulaRest * MathX.Euler(-35f * spatula, 0, 0);
    }

    // Sizzle, toss, turn over, land; returns how far the spatula is lifted.
    private float Flip(Transform patty, Vector3 rest, ref float time, float dt)
    {
        if (time < 0f) return 0f;
        time += dt;
        float t = MathX.Clamp01(time / _duration);
        // The toss fills the part of the cycle from 0.35 to 0.8. At t = 0.575 it is 0.5: the patty
        // is 0.35 up and turned 90 degrees. From 0.8 on it lies landed.
        float toss = t < 0.35f ? 0f : MathX.Clamp01((t - 0.35f) / 0.45f);
        patty.LocalPosition = rest + new Vector3(0, MathF.Sin(toss * MathF.PI) * 0.35f, 0);
        patty.LocalRotation = MathX.Euler(180f * toss, 0, 0);
        // A little sizzle before the toss.
        if (toss == 0f) patty.LocalPosition = rest + new Vector3(0, MathF.Abs(MathF.Sin(time * 40f)) * 0.01f, 0);
        // Going idle leaves the patty turned by 180 degrees; the next flip starts from 0 again.
        if (t >= 1f) time = -1f;
        return MathF.Sin(toss * MathF.PI);
    }
}
