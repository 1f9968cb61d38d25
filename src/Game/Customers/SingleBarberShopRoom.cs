namespace MallStack.Game.Customers;

/// <summary>A barbershop: a customer fits while some shown barber chair has a free seat.</summary>
public class SingleBarberShopRoom : SingleRoom
{
    internal SingleBarberChair[] _barberChairs = [];

    public override bool HasPlace()
    {
        foreach (var chair in _barberChairs)
            if (Counts(chair) && chair.HasFreeChair()) return true;
        return false;
    }

    public SingleBarberChair GetFreeBarberChair()
    {
        foreach (var chair in _barberChairs)
            if (Counts(chair) && chair.HasFreeChair()) return chair;
        return _barberChairs[0];
    }
}
