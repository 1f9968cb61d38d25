using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Game.Economy;
using MallStack.Game.Progression;

namespace MallStack.Content.Screens;

/// <summary>
/// A developer's aid, present only in debug builds: F3 awards three points (stars fly to the bar),
/// F4 opens the room menu as a bought room slot would, so the HUD can be looked at before buy zones exist.
/// </summary>
public sealed class DebugLevels : Component
{
    internal Game.Frame.PlayerMovementController? _player;

    public static void AddTo(MallContext ctx)
    {
#if DEBUG
        new GameObject("DebugLevels", ctx.Managers).AddComponent<DebugLevels>()._player = ctx.PlayerMovement;
#else
        _ = ctx;
#endif
    }

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.F3)) Published.Live(LevelUpManager.Current)?.AddPoints(3, 0f);
        if (World.Input.WasPressed(Key.F4) && Published.Live(RoomSelectManager.Current) is { IsBuilding: false } rooms) rooms.StartRoomBuilding(null, null, 3, _player);
    }
}
