using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;

namespace MallStack.Game.Screens;

/// <summary>One of the two characters of the first-launch choice: it poses when chosen and cheers on confirmation.</summary>
public sealed class SingleBaseSkin : Component
{
    internal bool _isMale;
    internal Collider? _collider;
    internal Animator? _animator;
    internal string _poseTrigger = "ToPose";
    internal string _idleTrigger = "ToIdle";
    internal string _selectTrigger = "Select";

    public bool IsMale => _isMale;

    protected override bool ReceivesStepCalls => false;

    /// <summary>Chosen: strike the pose; a posing character cannot be tapped again. Not chosen: back to idle.</summary>
    public void SelectSkin(bool state)
    {
        if (_animator is not null)
        {
            _animator.ResetTrigger(state ? _idleTrigger : _poseTrigger);
            _animator.SetTrigger(state ? _poseTrigger : _idleTrigger);
        }
        if (_collider is not null) _collider.Enabled = !state;
    }

    public void FinalSelect() => _animator?.SetTrigger(_selectTrigger);
}
