using MallStack.Engine.Core;
using MallStack.Game.Progression;

namespace MallStack.Content.Screens;

/// <summary>
/// A measuring aid: with <see cref="Variable"/> set to "1" the map opens a second into the run, so
/// screenshots and frame timings of the map need no walk to the entrance.
/// </summary>
public sealed class MapViewAid : Component
{
    public const string Variable = "MALLSTACK_OPEN_MAP";

    internal MapController? _map;
    private Action? _open;

    public static void AddTo(Transform managers, MapController map)
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        new GameObject("MapViewAid", managers).AddComponent<MapViewAid>()._map = map;
    }

    protected override void Start()
    {
        _open = Open;
        Invoke("Open", 1f, _open);
    }

    private void Open() => _map?.OpenMap();
}
