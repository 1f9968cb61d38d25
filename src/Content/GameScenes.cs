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
    /// </summary>
    public static void Register(World world)
    {
        _ = Definitions.GameData.Shipped;
        world.Scenes.Register(LoadingBuildIndex, "Loading", BuildLoading);
        world.Scenes.Register(MallScene.BuildIndex, MallScene.Name, () => MallScene.Build());
    }

    // Until the loading screen exists, the first scene only hands over to the mall.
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
