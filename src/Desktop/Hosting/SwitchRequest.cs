using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// For measuring the change of malls: MALLSTACK_SWITCH_TO=N enters mall N (a map index) a second
/// after the start, as the map's enter button does once the screen is black: the choice is saved
/// and the mall scene built again.
/// </summary>
internal static class SwitchRequest
{
    public const string Variable = "MALLSTACK_SWITCH_TO";

    /// <summary>Frames after the first interactive one.</summary>
    public const int Delay = 60;

    static readonly int? Mall = int.TryParse(Environment.GetEnvironmentVariable(Variable), out int n) ? n : null;

    /// <summary>The frame (counted from the first interactive one) to enter the mall at, or -1.</summary>
    public static int Frame => Mall is null ? -1 : Delay;

    public static void Enter(World world)
    {
        if (Mall is not int mall) return;
        SavedValues.Write(MallScene.CurrentShopKey, mall);
        world.Scenes.LoadScene(MallScene.BuildIndex);
    }
}
