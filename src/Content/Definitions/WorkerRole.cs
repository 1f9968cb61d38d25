namespace MallStack.Content.Definitions;

/// <summary>The staff a room can hire: a carrier fills its shelves and tables, a cashier mans its register.</summary>
public enum WorkerRole
{
    Carrier,
    Cashier,
}
