using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Progression;

/// <summary>The tutorials that events start (the map, the second shop), as the levels see them.</summary>
public interface ICustomTutorials
{
    bool IsTutorialCompleted(CustomTutorialType type);

    void StartCustomTutorial(CustomTutorialType type);
}
