/*
 * SetAchievement binds the row to an achievement and fills in the texts, tier and prize, while the
 * bar, its text and the collect button's visibility change only in UpdateProgress, which must be
 * called separately. A click on the button goes through CollectPrize to the achievements manager;
 * the row changes no progress itself. Both update methods do nothing until an achievement is
 * bound.
 */
using System.Globalization;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Game.Progression;

/// <summary>One row of the achievements list: icon, texts, tier, prize, a progress bar and the collect button.</summary>
public sealed class SingleAchievementPanel : Component
{
    internal Slider? _progressSlider;
    internal Button? _collectButton;
    internal Image? _iconImage, _completeImage, _prizeImage;
    internal TextLabel? _nameText, _descriptionText, _progressText, _prizeText, _lvlText;
    internal SingleAchievement? _achievement;
    internal AchievementsManager? _manager;

    /// <summary>Shown instead of the icon for an achievement that has none (the money one).</summary>
    internal GameObject? _coinIcon;

    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that was added; non-null also means the
    /// button is already wired.
    /// </summary>
    private Action? _collect;

    public SingleAchievement? Achievement => _achievement;
    public Button? CollectButton => _collectButton;

    protected override bool ReceivesStepCalls => false;

    public void SetAchievement(SingleAchievement achievement)
    {
        _achievement = achievement;
        if (_iconImage is not null)
        {
            _iconImage.Icon = achievement.Icon;
            _iconImage.GameObject.SetActive(achievement.Icon is not null);
        }
        _coinIcon?.SetActive(achievement.Icon is null);
        if (_nameText is not null) _nameText.Text = achievement.AchievementName;
        if (_descriptionText is not null) _descriptionText.Text = achievement.AchievementDescription;
        // Wired only once, however often the row is bound again: CollectPrize reads _achievement
        // at the click, so it follows the latest binding.
        if (_collectButton is not null && _collect is null)
        {
            _collect = CollectPrize;
            _collectButton.OnClick.AddListener(_collect);
        }
        UpdateAchievementsStatus();
    }

    public void CollectPrize()
    {
        if (_achievement is not null) (_manager ?? AchievementsManager.Current)?.CollectPrize(_achievement);
    }

    public void UpdateAchievementsStatus()
    {
        if (_achievement is not { } a) return;
        int level = a.CurrentLevel;
        bool complete = a.IsComplete();
        _completeImage?.GameObject.SetActive(complete);
        _prizeImage?.GameObject.SetActive(!complete);
        // CurrentLevel counts from 0 but the label from 1. With three tiers, level 0 shows "Lvl.
        // 1", and the completed level 3 stays at "Lvl. 3".
        if (_lvlText is not null) _lvlText.Text = "Lvl. " + Whole(complete ? level : level + 1);
        // A completed achievement points back at its last tier. The range check below covers a
        // prize table shorter than the tiers, and an achievement without tiers, whose index is -1.
        int prizeIndex = complete ? level - 1 : level;
        if (_prizeText is not null) _prizeText.Text = prizeIndex >= 0 && prizeIndex < a.PrizeAmount.Length ? Whole(a.PrizeAmount[prizeIndex]) : "";
    }

    public void UpdateProgress()
    {
        // An achievement without tiers counts as complete at level 0, so the lookup of its last
        // requirement would use index -1.
        if (_achievement is not { } a || a.TierCount == 0) return;
        int level = a.CurrentLevel;
        if (!a.IsComplete())
        {
            float max = a.Requirment[level];
            // Capped at the requirement: progress 70 of 50 reads "50/50" while the prize waits.
            // Once all tiers are complete, the text below shows the uncapped "70/50".
            float value = System.Math.Min(a.CurrentProgress, max);
            if (_progressSlider is not null)
            {
                _progressSlider.MaxValue = max;
                _progressSlider.SetValueWithoutNotify(value);
            }
            if (_progressText is not null) _progressText.Text = Whole(value) + "/" + Whole(max);
            _collectButton?.GameObject.SetActive(value >= max);
        }
        else
        {
            float max = a.Requirment[level - 1];
            if (_progressSlider is not null)
            {
                _progressSlider.MaxValue = max;
                _progressSlider.SetValueWithoutNotify(max);
            }
            if (_progressText is not null) _progressText.Text = Whole(a.CurrentProgress) + "/" + Whole(max);
            _collectButton?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Goes through long because int.MaxValue rounds up to 2147483648 as a float, which no longer
    /// fits an int.
    /// </summary>
    private static string Whole(float v) => ((long)v).ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        // The button may be destroyed before the row, so the listener is removed only from one
        // that still exists.
        if (_collect is not null && _collectButton is { IsDestroyed: false } b) b.OnClick.RemoveListener(_collect);
    }
}
