using MallStack.Engine.Core;
namespace MallStack.Game.Progression;

/// <summary>Lengthens a level table by levels whose steps grow by a factor; an authoring aid, never run in play.</summary>
public static class LevelTable
{
    /// <summary>
    /// The table followed by <paramref name="extraLevels"/> copies of its last row, each threshold
    /// the previous one plus the previous step times <paramref name="multiplier"/> (truncated).
    /// </summary>
    public static SingleLevel[] GenerateExtraLevels(IReadOnlyList<SingleLevel> levels, float multiplier, int extraLevels)
    {
        if (levels.Count < 2) throw new ArgumentException("Two levels at least are needed to know the step.", nameof(levels));
        if (extraLevels < 0) throw new ArgumentOutOfRangeException(nameof(extraLevels));
        var table = new SingleLevel[levels.Count + extraLevels];
        for (int i = 0; i < levels.Count; i++) table[i] = levels[i];
        var last = levels[^1];
        for (int j = levels.Count; j < table.Length; j++)
        {
            int before = table[j - 1].RequiredPoints;
            int step = (int)(multiplier * (float)(before - table[j - 2].RequiredPoints));
            table[j] = last.CopyWithPoints(checked(before + step));
        }
        return table;
    }

    /// <summary>The index of the first row whose threshold is above <paramref name="total"/>, or the table's length.</summary>
    public static int CurrentEntry(IReadOnlyList<SingleLevel> levels, int total)
    {
        for (int k = 0; k < levels.Count; k++)
            if (levels[k].RequiredPoints > total) return k;
        return levels.Count;
    }
}
