/*
 * Scales a bag's body according to the triggers raised on its animator. Update consumes them and
 * advances the unfolding and the hop, which can run together, and Pose turns both into one scale.
 * While neither runs, Update returns early and the last pose stays.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>Unfolds the paper bag on "Open", gives it a plump hop on every "Fill", and folds it flat again on "Fold".</summary>
public sealed class BagAnimation : Component
{
    internal Animator _animator = null!;
    internal Transform _body = null!;
    internal float _openTime = 0.25f;
    internal float _fillTime = 0.3f;
    internal float _flatHeight = 0.12f;

    private float _open;       // 0 flat, 1 unfolded
    private float _opening;    // +1 unfolding, 0 still
    /// <summary>
    /// Seconds into the hop; below zero means none is running.
    /// </summary>
    private float _fill = -1f;

    protected override void Start() => Pose();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Handled first, so an Open or Fill pending in the same frame still starts from the flat
        // bag.
        if (_animator.ConsumeTrigger(SingleBag.FoldTrigger))
        {
            _open = 0f;
            _opening = 0f;
            _fill = -1f;
            Pose();
        }
        if (_animator.ConsumeTrigger("Open")) _opening = 1f;
        if (_animator.ConsumeTrigger("Fill")) _fill = 0f;
        if (_opening == 0f && _fill < 0f) return;

        if (_opening != 0f)
        {
            _open = MathX.Clamp01(_open + dt / _openTime);
            if (_open >= 1f) _opening = 0f;
        }
        if (_fill >= 0f)
        {
            _fill += dt;
            if (_fill >= _fillTime) _fill = -1f;
        }
        Pose();
    }

    private void Pose()
    {
        float height = _flatHeight + (1f - _flatHeight) * Ease(_open);
        // Halfway through a hop plump peaks at 0.15: the bag is 1.15 wide and its height is
        // multiplied by 0.925.
        float plump = _fill >= 0f ? MathF.Sin(_fill / _fillTime * MathF.PI) * 0.15f : 0f;
        _body.LocalScale = new Vector3(1f + plump, height * (1f - plump * 0.5f), 1f + plump);
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t);
}
