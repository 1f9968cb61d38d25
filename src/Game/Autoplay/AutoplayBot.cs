using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Economy;

namespace MallStack.Game.Autoplay;

/// <summary>
/// Plays the game through the input a person has: it holds the floating stick and drags it along
/// navigation paths, and taps what the screen offers (the first launch's choice, the HUD's
/// buttons, hints). It reads the scene to choose what to do but never moves the player or changes
/// game state itself. The host calls <see cref="BeforeFrame"/> before every world tick; everything
/// it writes goes into <see cref="World.Input"/>.
/// </summary>
public sealed class AutoplayBot
{
    // Panels pop in; one press per half second lets each settle before the next.
    const float PressEvery = 0.5f;

    readonly World _world;
    readonly BotScene _scene = new();
    readonly BotPointer _pointer;
    readonly BotWalker _walker;
    readonly BotPlanner _planner;
    readonly BotButtons _buttons;
    readonly BotIntro _intro;
    readonly BotMap _map;

    BotTask _task;
    float _taskStarted;
    float _nextPressAt;
    MoneyManager? _mall;
    Vector3 _home;
    float _nothingToBuySince;

    const float SettleBeforeMovingOn = 15f;

    public AutoplayBot(World world, bool boy = true)
    {
        _world = world;
        _pointer = new BotPointer(world);
        _walker = new BotWalker(world, _scene, _pointer);
        _planner = new BotPlanner(_scene);
        _buttons = new BotButtons(world, _scene);
        _intro = new BotIntro(world, boy);
        _map = new BotMap(world, _scene);
    }

    /// <summary>Whether the bot moves on to the next mall once it is open and this one has nothing left to buy.</summary>
    public bool MoveOn { get; init; } = true;

    /// <summary>From this game time on the player stands still where nothing is served (to watch the staff alone); null never.</summary>
    public double? IdleAfter { get; init; }

    /// <summary>The task being done, for progress lines and tests.</summary>
    public BotTaskKind CurrentTask => _task.Kind;

    /// <summary>The character chosen at the first launch, if the bot chose one.</summary>
    public string? ChosenCharacter => _intro.Chosen;

    /// <summary>A line about the task and where the player is, for tracing a run.</summary>
    public string Describe() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} {1} at ({2:0.0},{3:0.0}) player ({4:0.0},{5:0.0}) hands {6} {7} money {8}",
        _task.Kind, _task.Target?.GameObject?.Name, _task.Goal.X, _task.Goal.Z, _scene.PlayerPosition.X, _scene.PlayerPosition.Z,
        _scene.Hands?.GetItemsAmount() ?? -1, _scene.Hands is { } h && h.HasItem() ? h.GetLastItemType().ToString() : "-",
        _scene.Wallet?.GetMoneyAmount() ?? -1);

    /// <summary>The zones on show and not bought yet, with what they still need, for tracing.</summary>
    public string OpenZones()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var z in _scene.Zones)
            if (!z.IsBought && z.IsEnabled && z.IsActiveAndEnabled) sb.Append(' ').Append(z.SaveParameter).Append(':').Append(z.Missing);
        foreach (var c in _scene.CinemaRegisters)
            sb.Append(" counter queue ").Append(c.Queue.Count).Append(c.TryGetDesiringObject(out var t) ? " wants " + t : "");
        return sb.ToString();
    }

    /// <summary>Decides and writes this frame's input.</summary>
    public void BeforeFrame()
    {
        var input = _world.Input;
        if (_pointer.Tapping)
        {
            _pointer.StepTap(input);
            return;
        }
        float now = (float)_world.Time;
        if (BotIntro.Showing)
        {
            if (now >= _nextPressAt && _intro.Next(_buttons) is { } pick) Press(pick, now);
            return;
        }
        if (!_scene.Refresh(_world)) return;
        if (!ReferenceEquals(_scene.Wallet, _mall))
        {
            // A mall (re)started: what blocked the way in the last one is gone.
            _mall = _scene.Wallet;
            _planner.Forget();
            _walker.ForgetBumps();
            _home = _scene.PlayerPosition;
            _task = default;
            _map.Heading = null;
            _planner.MovingOn = false;
            _nothingToBuySince = now;
        }

        if (IdleAfter is { } idle && now >= idle)
        {
            StandIdle(input, now);
            return;
        }

        // Nothing to buy for a while (a purchase reveals the next zones only after its show).
        if (!_scene.NothingToBuy()) _nothingToBuySince = now;
        if (MoveOn && _map.Heading is null && now - _nothingToBuySince >= SettleBeforeMovingOn && _map.NextMall() is { } next)
        {
            _map.Heading = next;
            _planner.MovingOn = true;
            _task = default;
        }
        // On the map without having meant to go (a hint's button opened it): back into this mall, or on to the next one if this one is done.
        if (_map.Heading is null && _map.MapShown(out int current))
            _map.Heading = MoveOn && now - _nothingToBuySince >= SettleBeforeMovingOn && _map.NextMall() is { } open ? open : current;
        if (now >= _nextPressAt && _map.Next(_buttons, out float wheel) is { } mapPress)
        {
            if (wheel != 0) Wheel(input, mapPress, wheel, now);
            else Press(mapPress, now);
            return;
        }

        if (now >= _nextPressAt && _buttons.Next(out bool scroll) is { } press)
        {
            if (scroll) Wheel(input, press, -1f, now);
            else Press(press, now);
            return;
        }

        if (_task.Kind == BotTaskKind.None || _planner.IsDone(_task, now, _taskStarted, _walker.Arrived(_task)))
        {
            _task = _planner.Choose(now);
            if (_task.Kind != BotTaskKind.None) _task = _task with { Goal = _walker.StandingPoint(_task.Spot) };
            _taskStarted = now;
            _walker.Begin(now, _planner.PadsToAvoid(_task));
        }
        if (_task.Kind == BotTaskKind.None)
        {
            _pointer.Release(input);
            return;
        }
        if (!_walker.Steer(input, _task, now))
        {
            // Walked into something it cannot get round: leave that target alone for a while.
            _planner.Unreachable(_task.Target!, now);
            _task = default;
        }
    }

    /// <summary>A wheel notch with the pointer (not pressed) over <paramref name="at"/>.</summary>
    void Wheel(Engine.Input.InputState input, Vector2 at, float notches, float now)
    {
        _pointer.Release(input);
        input.SetPointer(at, false);
        input.SetScroll(notches);
        _nextPressAt = now + PressEvery * 0.5f;
    }

    void Press(Vector2 at, float now)
    {
        _pointer.Tap(at);
        _pointer.StepTap(_world.Input);
        _nextPressAt = now + PressEvery;
    }

    /// <summary>Back to where the player came in (no zone there), then hands off the stick.</summary>
    void StandIdle(Engine.Input.InputState input, float now)
    {
        if (_task.Kind != BotTaskKind.None || _task.Target is not null || BotWalker.Flat(_task.Spot, _home) > 1e-6f)
        {
            _task = new BotTask(BotTaskKind.None, null, _home);
            _walker.Begin(now);
        }
        if (_walker.Arrived(_task) || !_walker.Steer(input, _task, now)) _pointer.Release(input);
    }
}
