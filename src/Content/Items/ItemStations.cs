using MallStack.Engine.Core;

namespace MallStack.Content.Items;

/// <summary>The carrying stations of a mall, as its scene placed them.</summary>
public sealed record ItemStations(GameObject Grill, GameObject ShirtRack, GameObject ClothesShelf, GameObject CafeTable,
    GameObject TrashBin, GameObject? Doors);
