using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Progression;
using MallStack.Game.Screens;

namespace MallStack.Game.Autoplay;

/// <summary>
/// What on the screen asks for a press now: a level-up to claim, the room menu, a hint to tap
/// away, a trophy to collect. Only buttons a player could hit are chosen: shown, interactable,
/// laid out, and the top-most thing under their centre.
/// </summary>
public sealed class BotButtons
{
    const int ScrollsBeforeGivingUp = 8;

    readonly World _world;
    readonly BotScene _scene;
    readonly List<Button> _found = new();
    Button? _achievementsOpen, _achievementsClose;
    AchievementsManager? _achievementsFor;
    int _scrolls;

    public BotButtons(World world, BotScene scene)
    {
        _world = world;
        _scene = scene;
    }

    /// <summary>Whether the bot goes for achievements' prizes.</summary>
    public bool CollectAchievements { get; set; } = true;

    /// <summary>Prizes taken from the achievements list: how many and their worth.</summary>
    public int PrizesCollected { get; private set; }
    public long PrizeMoney { get; private set; }

    /// <summary>The screen point to press now, or none. <paramref name="scroll"/> asks for a wheel notch there instead.</summary>
    public Vector2? Next(out bool scroll)
    {
        scroll = false;
        var hud = _scene.Hud;
        if (hud is null) return null;
        if (At(hud._claimLevelUpButton) is { } claim) return claim;
        if (At(hud._claimLevelUpNoRoomButton) is { } claimNoRoom) return claimNoRoom;
        var rooms = _scene.RoomSelect;
        if (rooms is not null && rooms.IsBuilding)
        {
            var best = BestRoomOption(hud, rooms);
            if (best is null) return null;
            if (hud.SelectedRoomType != best.Type || !best.IsSelected) return At(best.OptionButton);
            return At(hud._buildRoomButoon);
        }
        if (Hint() is { } hint) return hint;
        if (CollectAchievements) return Achievements(out scroll);
        return null;
    }

    /// <summary>An on-screen hint of a tutorial: its button, or any free spot when a tap ends it.</summary>
    Vector2? Hint()
    {
        var tutorials = TutorialManager.Current;
        if (tutorials is null) return null;
        if (tutorials.HintButton is { } button) return At(button);
        if (!tutorials.WaitsForTap) return null;
        var input = _world.Input;
        return new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.55f);
    }

    Vector2? Achievements(out bool scroll)
    {
        scroll = false;
        var manager = AchievementsManager.Current;
        if (manager is null) return null;
        if (!ReferenceEquals(manager, _achievementsFor))
        {
            _achievementsFor = manager;
            _achievementsOpen = Named(null, "AchievementsButton");
            _achievementsClose = manager._listPanel is { } list ? Named(list.GameObject, "Close") : null;
        }
        bool shown = manager._listPanel is { IsShown: true };
        if (!shown)
        {
            _scrolls = 0;
            return manager.HasPrizeToCollect ? At(_achievementsOpen) : null;
        }
        foreach (var panel in manager.Panels)
        {
            if (panel?.Achievement is not { CanCollect: true } achievement) continue;
            if (At(panel.CollectButton) is not { } collect) continue;
            PrizesCollected++;
            PrizeMoney += achievement.CurrentLevel < achievement.PrizeAmount.Length ? achievement.PrizeAmount[achievement.CurrentLevel] : 0;
            return collect;
        }
        // A prize further down the list: turn the wheel over the list, a few notches at most.
        if (manager.HasPrizeToCollect && _scrolls < ScrollsBeforeGivingUp && manager._listPanel is { } panelAnimation
            && panelAnimation.GetComponent<RectTransform>() is { } rect)
        {
            _scrolls++;
            scroll = true;
            return rect.ScreenRect.Center;
        }
        return At(_achievementsClose);
    }

    Button? Named(GameObject? under, string name)
    {
        _found.Clear();
        if (under is null) _world.FindAll(_found, includeInactive: true);
        else under.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var b in _found)
            if (b.GameObject.Name == name) return b;
        return null;
    }

    /// <summary>A type never built first, the one unlocked last among them (the menu's newest), then the menu's own order of priority.</summary>
    static SingleRoomOption? BestRoomOption(UIController hud, RoomSelectManager rooms)
    {
        SingleRoomOption? best = null;
        int bestScore = int.MinValue;
        foreach (var option in hud._roomOptions)
        {
            if (!option.IsAvailable || !option.IsActiveAndEnabled) continue;
            int score = (rooms.IsBuildedEarlier(option.Type) ? 0 : 1_000_000 + 1000 * UnlockRow(option.Type)) + option._priority;
            if (score > bestScore)
            {
                bestScore = score;
                best = option;
            }
        }
        return best;
    }

    /// <summary>The row of the level table that unlocks <paramref name="type"/>; -1 for a type open from the start.</summary>
    static int UnlockRow(RoomType type)
    {
        if (LevelUpManager.Current is not { } levels) return -1;
        var rows = levels.Levels;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].UnlockRoom && rows[i].UnlockedRoom == type) return i;
        return -1;
    }

    /// <summary>The centre of a button a press would reach, or none.</summary>
    public Vector2? At(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.IsInteractableInHierarchy) return null;
        var rt = button.GetComponent<RectTransform>();
        if (rt is null || rt.LaidOutFrame < 0 || rt.ScreenRect.Width <= 0) return null;
        var centre = rt.ScreenRect.Center;
        // Something drawn over it (a panel popping in, a list's edge) takes the press instead.
        var hit = _world.UI.Raycast(centre);
        if (hit is null || !ReferenceEquals(hit.GetComponentInParent<Button>(), button)) return null;
        return centre;
    }
}
