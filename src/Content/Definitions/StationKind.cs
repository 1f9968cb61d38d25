namespace MallStack.Content.Definitions;

/// <summary>The carrying stations a mall file can place.</summary>
public enum StationKind
{
    BurgerGrill,
    ShirtRack,
    CafeTable,
    ClothesShelf,
    TrashBin,
    Doors,
    CashRegister,
}
