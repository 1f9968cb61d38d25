using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// Turns a show/hide animator (see <see cref="AnimatorController.ShowHide"/>) into the look of a
/// panel: while "Shown" it fades in and pops to full size along <see cref="ShowScale"/>, while
/// "Hidden" it fades out and shrinks a little. It drives a <see cref="CanvasGroup"/> on its object
/// (added when missing); a hidden panel lets the pointer through, so it never blocks the joystick.
/// A panel that was not showing stays invisible in "Hidden" (it only fades out after being shown);
/// with <see cref="StartShown"/> it starts fully shown (a blackout that lifts at the start).
/// </summary>
public sealed class PanelAnimation : Component
{
    private CanvasGroup? _group;
    private bool _fadingOut;

    public Animator? Animator { get; set; }
    public string ShownState { get; set; } = "Shown";
    public string HiddenState { get; set; } = "Hidden";
    public AnimationCurve ShowScale { get; set; } = AnimationCurve.Overshoot(0.08f);
    public AnimationCurve Fade { get; set; } = AnimationCurve.EaseOut();

    /// <summary>Scale at the end of hiding.</summary>
    public float HiddenScale { get; set; } = 0.85f;

    public bool StartShown { get; set; }

    /// <summary>What pops and shrinks (a card on a backdrop that only fades); the panel's own object when null.</summary>
    public Transform? PopTarget { get; set; }

    /// <summary>True from the moment the panel starts showing until it starts hiding.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent(new CanvasGroup());
        Apply();
    }

    // Before the first frame, so a builder may set StartShown after adding the component.
    protected override void Start()
    {
        Animator ??= GetComponent<Animator>();
        if (StartShown && Animator?.Controller is not null && Animator.IsInState(HiddenState)) Animator.Play(ShownState, 0, 1f);
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        IsShown = false;
        _fadingOut = false;
    }

    private void Apply()
    {
        if (Animator?.Controller is null || _group is null) return;
        var info = Animator.GetCurrentStateInfo(0);
        float t = info.Phase;
        float scale;
        if (info.IsName(ShownState))
        {
            IsShown = true;
            _group.Alpha = Fade.Evaluate(t);
            scale = ShowScale.Evaluate(t);
        }
        else
        {
            if (IsShown) _fadingOut = true;
            IsShown = false;
            if (!_fadingOut) t = 1f;
            _group.Alpha = 1f - Fade.Evaluate(t);
            scale = 1f + (HiddenScale - 1f) * t;
        }
        _group.BlocksRaycasts = IsShown;
        _group.Interactable = IsShown;
        var target = new System.Numerics.Vector3(scale, scale, 1f);
        var popped = PopTarget ?? Transform;
        if (popped.LocalScale != target) popped.LocalScale = target;
    }
}
