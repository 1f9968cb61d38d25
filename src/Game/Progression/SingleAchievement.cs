using MallStack.Engine.Services;
using MallStack.Game.Frame;

namespace MallStack.Game.Progression;

/// <summary>
/// One tiered goal: a running progress that never resets, and the index of the tier to collect
/// next. Both are kept under keys named after the type, e.g. "achievementProgressCollectMoney".
/// </summary>
public sealed class SingleAchievement
{
    public AchievementType Type { get; init; }
    public int[] Requirment { get; init; } = [];
    public int[] PrizeAmount { get; init; } = [];
    public string? Icon { get; init; }
    public string AchievementName { get; init; } = "";
    public string AchievementDescription { get; init; } = "";

    internal string _saveProgress = "achievementProgress";
    internal string _saveLevel = "achievementLevel";

    private IPreferenceStore? _prefs;
    private string _progressKey = "";
    private string _levelKey = "";

    public int CurrentProgress { get; private set; }
    public int CurrentLevel { get; private set; }

    public int TierCount => Requirment.Length;

    public void InitializeProgress(IPreferenceStore prefs)
    {
        _prefs = prefs;
        string name = Type.ToString();
        _progressKey = _saveProgress + name;
        _levelKey = _saveLevel + name;
        CurrentProgress = prefs.GetInt(_progressKey);
        // A stored tier beyond the table (a table shortened by an update) reads as complete.
        CurrentLevel = System.Math.Clamp(prefs.GetInt(_levelKey), 0, TierCount);
    }

    public void AddProgress(int amount)
    {
        if (amount <= 0) return;
        // Saturates: a long game of collecting never wraps the count around to negative.
        CurrentProgress = (int)System.Math.Min(int.MaxValue, (long)CurrentProgress + amount);
        SaveProgress();
    }

    public void SaveProgress() => _prefs?.SetInt(_progressKey, CurrentProgress);

    public void UpgradeLevel()
    {
        if (IsComplete()) return;
        CurrentLevel++;
        _prefs?.SetInt(_levelKey, CurrentLevel);
        SaveProgress();
    }

    public bool IsComplete() => CurrentLevel > TierCount - 1;

    /// <summary>The current tier's requirement has been reached and its prize waits.</summary>
    public bool CanCollect => !IsComplete() && CurrentProgress >= Requirment[CurrentLevel];
}
