/*
 * StartStarMovement arms the star with its goals and speeds, and repeated MoveStar calls then
 * carry it over two legs, told apart by _isFirstGoal. Progress is read back from the picture's own
 * position on each call, so moving the picture from elsewhere changes the flight. After the second
 * leg the star goes idle and can be started again.
 */
using MallStack.Engine.Core;
using System.Numerics;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Progression;

/// <summary>
/// One pooled star picture and its flight: a burst outward that grows and slows, then a straight
/// run to the level bar that shrinks; on arrival the level manager counts the point.
/// Positions are the picture's anchored position in its parent (the start marker).
/// </summary>
public sealed class LevelUpStar
{
    private const float StartScale = 0.15f;
    /// <summary>
    /// Compared with a squared distance, so it means 0.00001 units of real distance.
    /// </summary>
    private const float Arrived = 1e-10f;

    public LevelUpStar(RectTransform starTransform)
    {
        StarTransform = starTransform;
        Idle();
    }

    public RectTransform StarTransform { get; }
    public Vector3 StarFirstGoal;
    public Vector3 StarMainGoal;
    public bool IsMoving;

    internal float _starStartDistance;
    /// <summary>
    /// Both speeds are distances per MoveStar call; no elapsed time is factored in.
    /// </summary>
    internal float _movementSpeed;
    internal float _minSpeed;
    internal bool _isFirstGoal;

    public Vector3 Position => new(StarTransform.AnchoredPosition, 0f);
    public float Scale => StarTransform.Transform.LocalScale.X;
    public bool IsOnFirstGoal => _isFirstGoal;

    public void StartStarMovement(Vector3 starStartGoal, Vector3 starFirstGoal, Vector3 starMainGoal, float speed, float minSpeed)
    {
        StarTransform.GameObject.SetActive(true);
        SetScale(StartScale);
        StarFirstGoal = starFirstGoal;
        StarMainGoal = starMainGoal;
        SetPosition(starStartGoal);
        _isFirstGoal = true;
        IsMoving = true;
        _movementSpeed = speed;
        _minSpeed = minSpeed;
        _starStartDistance = Vector3.Distance(starStartGoal, starFirstGoal);
    }

    /// <summary>One fixed step of the flight.</summary>
    public void MoveStar()
    {
        if (!IsMoving) return;
        var p = Position;
        if (_isFirstGoal)
        {
            // The share falls from 1 to 0 along the leg: with speed 10 and minimum 2, the step is
            // 12 at the start and 7 half way. The minimum keeps the star from stalling short of
            // the goal, and a leg of zero length takes share 0 instead of dividing by zero.
            float share = _starStartDistance > 0f ? Vector3.Distance(p, StarFirstGoal) / _starStartDistance : 0f;
            p = MoveTowards(p, StarFirstGoal, _minSpeed + _movementSpeed * share);
            SetPosition(p);
            float d = Vector3.Distance(p, StarFirstGoal);
            SetScale(StartScale + (1f - (_starStartDistance > 0f ? d / _starStartDistance : 0f)));
            if (Vector3.DistanceSquared(p, StarFirstGoal) < Arrived)
            {
                _isFirstGoal = false;
                // Measured afresh for the second leg, so the scale there runs from 1.15 back down
                // to 0.15.
                _starStartDistance = Vector3.Distance(p, StarMainGoal);
                Published.Live(AudioManager.Current)?.MakeSound(SoundType.StarContinueFly);
            }
            return;
        }

        p = MoveTowards(p, StarMainGoal, _movementSpeed);
        SetPosition(p);
        float left = Vector3.Distance(p, StarMainGoal);
        SetScale(StartScale + (_starStartDistance > 0f ? left / _starStartDistance : 0f));
        if (Vector3.DistanceSquared(p, StarMainGoal) < Arrived)
        {
            // Going idle first means IsMoving is already false when the manager is called.
            Idle();
            Published.Live(LevelUpManager.Current)?.StarConnects();
        }
    }

    private void Idle()
    {
        IsMoving = false;
        _isFirstGoal = false;
        StarTransform.GameObject.SetActive(false);
        SetScale(0f);
    }

    private void SetPosition(Vector3 p) => StarTransform.AnchoredPosition = new Vector2(p.X, p.Y);

    private void SetScale(float s) => StarTransform.Transform.LocalScale = new Vector3(s, s, s);

    /// <summary>
    /// Lands exactly on the goal once it is within one step, so the star cannot overshoot and the
    /// arrival test sees zero distance.
    /// </summary>
    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        float length = delta.Length();
        return length <= step || length == 0f ? to : from + delta / length * step;
    }
}
