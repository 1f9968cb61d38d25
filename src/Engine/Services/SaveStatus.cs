namespace MallStack.Engine.Services;

/// <summary>
/// What the player should be told about the saving of progress: a notice from the start (the save
/// was damaged, and what came back of it) and a warning that stays up while progress is not being
/// kept. The host fills it in (the warning from the saving thread); the screens read it each frame.
/// </summary>
public sealed class SaveStatus
{
    volatile string? _warning;
    volatile string? _startNotice;

    /// <summary>Shown once the game is up, until the player dismisses it; null when there is nothing to tell.</summary>
    public string? StartNotice => _startNotice;

    /// <summary>Set while writes fail ("Progress is not being saved: ..."), null while saving works.</summary>
    public string? Warning => _warning;

    public void ShowStartNotice(string? text) => _startNotice = text;

    public void DismissStartNotice() => _startNotice = null;

    public void SetWarning(string? text) => _warning = text;
}
