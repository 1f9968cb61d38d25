using MallStack.Game.Frame;

namespace MallStack.Game.Customers;

// The cinema visit: queue at the cinema's register wishing for popcorn, walk to a free seat once
// served, sit and join the coming film, and get up when the film is over.
public partial class SingleCustomer
{
    partial void CinemaVisitStep()
    {
        var cinema = _currentCinema!;
        var register = cinema.GetCashRegister();
        if (_served && !_isGoingToSit)
        {
            var chair = cinema.GetFreeChair();
            _currentChair = chair;
            chair.SetTaken(true);
            _currentWalkGoal = chair.WalkGoalTransform.Position;
            _navMeshAgent.SetDestination(_currentWalkGoal);
            _isGoingToSit = true;
            _сinemaWaitFrames = 1;
            DisableDesiringObjectType();
        }
        else if (!_served && !_hasDesiringObject)
        {
            SetDesiringObjectType(ItemType.Popcorn);
        }

        if (_needToUpdateQueue)
        {
            _needToUpdateQueue = false;
            WalkToCinemaQueue(register);
        }
        if (!_isGoingToSit)
        {
            // Standing in line, the customer looks at the counter.
            var facing = register.GetQueueRotation();
            if (InPlace() && !_isRotating && !SameRotation(Transform.Rotation, facing)) RotateCustomer(facing);
            return;
        }

        if (_сinemaWaitFrames >= 1)
        {
            _сinemaWaitFrames--;
            return;
        }

        var seat = _currentChair!;
        if (!_isSitting) ChangeSittingState(true);
        var sit = seat.SitTransform;
        if (!SamePosition(_modelTransform.Position, sit.Position) || !SameRotation(_modelTransform.Rotation, sit.Rotation))
            MoveModelToSpecificTransform(sit);

        if (!_isSitInChair)
        {
            _isSitInChair = true;
            cinema.AddViewerToFilm(this);
        }
        else if (_isFilmFinished)
        {
            seat.SetTaken(false);
            FinishRoomGoal();
        }
    }

    // The agent goes straight to the place in line, as in the shops' lines.
    private void WalkToCinemaQueue(SingleCinemaCashRegister register)
    {
        _currentWalkGoal = register.GetQueuePosition(this);
        _navMeshAgent.SetDestination(_currentWalkGoal);
    }

    /// <summary>A cinema customer still walking to its old place in line heads for the new one at once, as in the shops.</summary>
    private void CinemaQueueMovedUp()
    {
        if (!HasGoal || _isGoingToSit || _served || InPlace() || _currentCinema is null) return;
        _needToUpdateQueue = false;
        WalkToCinemaQueue(_currentCinema.GetCashRegister());
    }
}
