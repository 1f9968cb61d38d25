using MallStack.Engine.Core;
using MallStack.Game.Progression;

namespace MallStack.Content.Screens;

/// <summary>The red dot on the achievements button, shown while some tier's prize waits to be collected.</summary>
public sealed class AchievementsBadge : Component
{
    internal AchievementsManager? _manager;
    internal GameObject? _dot;

    private Action? _refresh;

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        if (_manager is null) return;
        _refresh ??= Refresh;
        _manager.onAchievementsChanged += _refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_manager is not null && _refresh is not null) _manager.onAchievementsChanged -= _refresh;
    }

    private void Refresh() => _dot?.SetActive(_manager is { HasPrizeToCollect: true });
}
