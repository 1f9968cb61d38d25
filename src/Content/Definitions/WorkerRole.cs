namespace MallStack.Content.Definitions;

/// <summary>
/// The staff of a room: a carrier fills its shelves and tables, a cashier mans its register, a
/// barber brings paint from the mixers and dyes, and a cinema's attendant serves its counter (it
/// works from the room's opening, without being hired).
/// </summary>
public enum WorkerRole
{
    Carrier,
    Cashier,
    Barber,
    Attendant,
}
