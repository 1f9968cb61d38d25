using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

/// <summary>
/// A cinema: a customer fits while fewer customers are in the room than it has seats and the
/// register's queue has space. The film starts the moment every shown seat holds a seated viewer,
/// runs its length, and at its end every viewer gets up together.
/// </summary>
public class SingleCinemaRoom : SingleRoom
{
    internal SingleChair[] _cinemaChairs = [];
    internal SingleCinemaCashRegister _cinemaCashRegister = null!;
    internal float _filmTimeLenght = 12f;

    internal readonly List<IQueueCustomer> _customersInRoom = new();
    internal readonly List<SingleCustomer> _customersOnFilm = new();
    internal float _filmTimer;

    public bool IsFilmGoing { get; private set; }

    /// <summary>Film time left, in seconds; 0 while no film runs.</summary>
    public float FilmTimeLeft => IsFilmGoing ? _filmTimer : 0f;

    public float FilmLength => _filmTimeLenght;

    protected override bool ReceivesStepCalls => true;

    protected override void Awake()
    {
        // Room for a full house, so the first film allocates nothing.
        if (_customersInRoom.Capacity < _cinemaChairs.Length) _customersInRoom.Capacity = _cinemaChairs.Length;
        if (_customersOnFilm.Capacity < _cinemaChairs.Length) _customersOnFilm.Capacity = _cinemaChairs.Length;
    }

    public override bool HasPlace() => _customersInRoom.Count < GetAvailableChairsAmount() && _cinemaCashRegister.Queue.HasSpace();

    public SingleCinemaCashRegister GetCashRegister() => _cinemaCashRegister;

    public void AddCustomerToRoom(IQueueCustomer customer) => _customersInRoom.Add(customer);

    /// <summary>A customer has sat down; the film starts once the seated viewers fill every shown seat.</summary>
    public void AddViewerToFilm(SingleCustomer customer)
    {
        _customersOnFilm.Add(customer);
        if (_customersOnFilm.Count >= GetAvailableChairsAmount()) StartFilm();
    }

    public void StartFilm()
    {
        IsFilmGoing = true;
        _filmTimer = _filmTimeLenght;
    }

    protected override void Update()
    {
        if (!IsFilmGoing) return;
        if (_filmTimer > 0f)
        {
            _filmTimer -= Time.DeltaTime;
            return;
        }
        IsFilmGoing = false;
        foreach (var viewer in _customersOnFilm)
        {
            viewer.FinishWatchingFilm();
            _customersInRoom.Remove(viewer);
        }
        _customersOnFilm.Clear();
    }

    public SingleChair GetFreeChair()
    {
        foreach (var chair in _cinemaChairs)
            if (Counts(chair) && !chair.IsTaken) return chair;
        return _cinemaChairs[0];
    }

    /// <summary>Seats shown and switched on, taken or not.</summary>
    public int GetAvailableChairsAmount()
    {
        int count = 0;
        foreach (var chair in _cinemaChairs)
            if (Counts(chair)) count++;
        return count;
    }
}
