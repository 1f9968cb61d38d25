namespace MallStack.Game.Frame;

/// <summary>Identifies a supplier for its one-time tutorial. The numbers are stored and compared: never renumber.</summary>
public enum SupplierType
{
    BurgerSupplier = 0,
    TShirtSupplier = 1,
    PaintSupplier = 2,
    CoffeeSupplier = 3,
    WhiteSneakersSupplier = 4,
    BlueSneakersSupplier = 5,
    RedSneakersSupplier = 6,
    MotherboardSupplier = 7,
    NSwitchSupplier = 8,
    PStationSupplier = 9,
    WIISupplier = 10,
}
