using MallStack.Content.Malls;
using MallStack.Engine.Core;

namespace MallStack.Content;

/// <summary>The game's scenes by build index: the loading scene first, then the mall.</summary>
public static class GameScenes
{
    public const int LoadingBuildIndex = 0;

    /// <summary>
    /// Registers the scenes. The data files are read and checked here, before anything is shown,
    /// so a bad file stops the start with a <see cref="Definitions.ContentDataException"/>.
    /// With <paramref name="intro"/> the loading scene is the player's: the character choice on the
    /// first launch and the loading screen; without it (runs with nobody to choose, checks) it
    /// hands straight over to the mall and leaves the choice for a later launch.
    /// </summary>
    public static void Register(World world, bool intro = false)
    {
        _ = Definitions.GameData.Shipped;
        world.Scenes.Register(LoadingBuildIndex, "Loading", intro ? BuildIntro : BuildLoading);
        world.Scenes.Register(MallScene.BuildIndex, MallScene.Name, () => MallScene.Build());
    }

    private static void BuildIntro()
    {
        Services.ServicesBuilder.CreatePersistentServices();
        Screens.LoadingScene.Build(MallScene.BuildIndex);
    }

    private static void BuildLoading()
    {
        Services.ServicesBuilder.CreatePersistentServices();
        new GameObject("Loader").AddComponent<Loader>();
    }

    private sealed class Loader : Component
    {
        protected override void Start() => World.Scenes.LoadScene(MallScene.BuildIndex);
    }
}
