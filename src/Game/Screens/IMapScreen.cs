namespace MallStack.Game.Screens;

/// <summary>The mall map as the HUD opens it.</summary>
public interface IMapScreen
{
    void OpenMap();
}
