namespace MallStack.Desktop.Saves;

/// <summary>What the player is told at start about a damaged save: a short line for the game's window and a fuller one for the terminal.</summary>
public sealed record SaveNotice(string ForPlayer, string ForTerminal)
{
    internal static SaveNotice ForSalvage(string damage, string keptAs, int recovered, bool complete, bool moneyFound)
    {
        string player;
        if (complete && recovered > 0)
            player = "Your save was damaged; your money and mall were recovered";
        else if (moneyFound)
            player = $"Your save was damaged; your money was recovered, but part of your mall could not be; a copy is kept in {keptAs}";
        else
            player = $"Your save was damaged; your money and mall could not be recovered; a copy is kept in {keptAs}";
        var terminal = $"The save file was damaged: {damage}; {recovered} saved {(recovered == 1 ? "entry was" : "entries were")} recovered" +
                       $"{(complete || recovered == 0 ? "" : " (some may be missing)")}; the damaged file is kept as {keptAs}.";
        return new SaveNotice(player, terminal);
    }
}
