namespace MallStack.Game.Autoplay;

/// <summary>One mall's part of a bot run: when the bot entered it and what it did there (seconds are the run's game time).</summary>
public sealed class MallRecord
{
    public MallRecord(int index, double enteredSeconds, int level)
    {
        Index = index;
        EnteredSeconds = enteredSeconds;
        LevelAtEntry = level;
    }

    public int Index { get; }
    public double EnteredSeconds { get; }
    public int LevelAtEntry { get; internal set; }
    public int Level { get; internal set; }
    public int Sales { get; internal set; }
    public int RoomsBuilt { get; internal set; }
    public int ZonesBought { get; internal set; }
    public double? FirstSaleSeconds { get; internal set; }
    public double? FinishedSeconds { get; internal set; }
    public List<double> LevelUpSeconds { get; } = new();
}
