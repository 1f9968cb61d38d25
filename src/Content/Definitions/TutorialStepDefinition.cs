using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>
/// One tutorial step as a mall file writes it. <see cref="Targets"/> name the places: "pile:SAVE",
/// "zone:SAVE" or "station:KIND" in the hall; a piece name ("Supplier", "Table0") or "pile:PIECE"
/// inside a room.
/// </summary>
public sealed record TutorialStepDefinition(TutorialActionType Type, IReadOnlyList<string> Targets, UITutorialType Hint, string Text, float Delay, float Sweep)
{
    public string? Target => Targets.Count > 0 ? Targets[0] : null;
}
