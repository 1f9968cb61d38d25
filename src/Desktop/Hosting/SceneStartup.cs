/*
 * Picks the test room, the rooms' showcase or the game by scene name, registers its scenes with
 * the world and then loads the first by build index; the intro flag reaches only the game.
 */
using MallStack.Content;
using MallStack.Content.TestRoom;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Hosting;

/// <summary>Registers the scenes with a new world and loads the first one.</summary>
public static class SceneStartup
{
    public static void Start(World world, string scene, bool intro = false)
    {
        if (scene == CommandLineOptions.TestRoomScene)
        {
            StartTestRoom(world);
            return;
        }
        if (CommandLineOptions.IsRoomsScene(scene))
        {
            // GameStart sets the crowd size before this runs, with 0 when none was asked for: 0
            // takes the showcase's default, 250 stays 250.
            int crowd = Content.Malls.MallScene.CrowdSize;
            Content.Rooms.RoomShowcaseScene.Register(world, CommandLineOptions.RoomsFocus(scene),
                crowd > 0 ? crowd : Content.Rooms.RoomShowcaseScene.DefaultCustomers, CommandLineOptions.IsStaffScene(scene));
            world.Scenes.LoadScene(Content.Rooms.RoomShowcaseScene.BuildIndex);
            return;
        }
        StartGame(world, intro);
    }

    static void StartGame(World world, bool intro)
    {
        GameScenes.Register(world, intro);
        StartPhases.Mark("data files");
        // Loads the loading scene, not the mall; GameStart.RunAhead ticks only while this build
        // index is active.
        world.Scenes.LoadScene(GameScenes.LoadingBuildIndex);
    }

    static void StartTestRoom(World world)
    {
        TestRoomScene.Register(world);
        world.Scenes.LoadScene(TestRoomScene.BuildIndex);
    }
}
