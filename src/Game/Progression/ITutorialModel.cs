namespace MallStack.Game.Progression;

/// <summary>
/// What a buy-zone handler needs of its tutorial: whether it is done, and word when it gets done.
/// The tutorials themselves come later; until then no handler has one.
/// </summary>
public interface ITutorialModel
{
    bool isTutorialCompleted { get; }

    event Action? onTutorialComplete;
}
