using MallStack.Content.Malls;
using MallStack.Engine.Core;

namespace MallStack.Content;

/// <summary>The game's scenes by build index: the loading scene first, then the mall.</summary>
public static class GameScenes
{
    public const int LoadingBuildIndex = 0;

    public static void Register(World world)
    {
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
