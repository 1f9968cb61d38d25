using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies every graphic below it; with
/// <see cref="BlocksRaycasts"/> off the subtree lets the pointer through; with
/// <see cref="Interactable"/> off its controls ignore the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    protected override bool ReceivesStepCalls => false;
}
