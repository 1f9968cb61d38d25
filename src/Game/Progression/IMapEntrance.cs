using MallStack.Engine.Core;
namespace MallStack.Game.Progression;

/// <summary>The map entrance in the mall, as the levels see it: locked until a level opens it.</summary>
public interface IMapEntrance
{
    /// <summary>The level number at which the map opens (shown on the locked entrance).</summary>
    void SetLockedLevel(int level);

    void UnlockMap(bool state);
}
