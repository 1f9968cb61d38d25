using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Progression;
using MallStack.Game.Screens;

namespace MallStack.Game.Autoplay;

/// <summary>
/// Plays the game through the input a person has: it holds the floating stick and drags it along
/// navigation paths, and clicks the HUD's buttons. It reads the scene to choose what to do but
/// never moves the player or changes game state itself. The host calls <see cref="BeforeFrame"/>
/// before every world tick; everything it writes goes into <see cref="World.Input"/>.
/// </summary>
public sealed class AutoplayBot
{
    const float ArriveDistance = 0.35f;
    const float CornerReach = 0.3f;
    const float RepathEvery = 0.5f;
    const float StuckAfter = 1.5f;
    const float BlockedFor = 12f;

    readonly World _world;
    readonly BotScene _scene = new();
    readonly List<Vector3> _corners = new();
    readonly Dictionary<Component, float> _blockedUntil = new();

    BotTask _task;
    float _taskStarted;
    float _repathAt;
    float _stuckCheckAt;
    Vector3 _stuckFrom;
    Vector2 _stickBase;
    Vector2 _lastStick, _sidestep;
    Vector3 _lastWorldDirection;
    readonly List<(Vector3 At, float Until)> _bumps = new();
    float _sidestepUntil;
    int _sidesteps;
    bool _pressed;
    // A click in progress: the screen point and how many frames of it are left (release, press, release).
    Vector2 _clickAt;
    int _clickFrames;
    float _nextClickAt;

    public AutoplayBot(World world) => _world = world;

    /// <summary>The task being done, for progress lines and tests.</summary>
    public BotTaskKind CurrentTask => _task.Kind;

    /// <summary>A line about the task and where the player is, for tracing a run.</summary>
    public string Describe() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} {1} at ({2:0.0},{3:0.0}) player ({4:0.0},{5:0.0}) hands {6} money {7}",
        _task.Kind, _task.Target?.GameObject?.Name, _task.Goal.X, _task.Goal.Z, _scene.PlayerPosition.X, _scene.PlayerPosition.Z,
        _scene.Hands?.GetItemsAmount() ?? -1, _scene.Wallet?.GetMoneyAmount() ?? -1);

    /// <summary>The zones on show and not bought yet, with what they still need, for tracing.</summary>
    public string OpenZones()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var z in _scene.Zones)
            if (!z.IsBought && Open(z)) sb.Append(' ').Append(z.SaveParameter).Append(':').Append(z.Missing);
        return sb.ToString();
    }

    /// <summary>Decides and writes this frame's input.</summary>
    public void BeforeFrame()
    {
        var input = _world.Input;
        if (_clickFrames > 0)
        {
            StepClick(input);
            return;
        }
        if (!_scene.Refresh(_world)) return;
        float now = (float)_world.Time;

        if (now >= _nextClickAt && ButtonToClick() is { } button)
        {
            StartClick(button);
            StepClick(input);
            return;
        }

        if (_task.Kind == BotTaskKind.None || IsDone(_task, now))
        {
            _task = Choose(now);
            if (_task.Kind != BotTaskKind.None) _task = _task with { Goal = StandingPoint(_task.Spot) };
            _taskStarted = now;
            _repathAt = now;
            _stuckCheckAt = now + StuckAfter;
            _stuckFrom = _scene.PlayerPosition;
            _sidesteps = 0;
            _sidestepUntil = 0;
        }
        if (_task.Kind == BotTaskKind.None)
        {
            Release(input);
            return;
        }
        Steer(input, now);
    }

    // ---- buttons ----

    Button? ButtonToClick()
    {
        var hud = _scene.Hud;
        if (hud is null) return null;
        if (Clickable(hud._claimLevelUpButton)) return hud._claimLevelUpButton;
        if (Clickable(hud._claimLevelUpNoRoomButton)) return hud._claimLevelUpNoRoomButton;
        var rooms = _scene.RoomSelect;
        if (rooms is not null && rooms.IsBuilding)
        {
            var best = BestRoomOption(hud, rooms);
            if (best is null) return null;
            if (hud.SelectedRoomType != best.Type || !best.IsSelected)
                return Clickable(best.OptionButton) ? best.OptionButton : null;
            return Clickable(hud._buildRoomButoon) ? hud._buildRoomButoon : null;
        }
        return null;
    }

    /// <summary>The newest type first (one never built), then the menu's own order of priority.</summary>
    static SingleRoomOption? BestRoomOption(UIController hud, RoomSelectManager rooms)
    {
        SingleRoomOption? best = null;
        int bestScore = int.MinValue;
        foreach (var option in hud._roomOptions)
        {
            if (!option.IsAvailable || !option.IsActiveAndEnabled) continue;
            int score = (rooms.IsBuildedEarlier(option.Type) ? 0 : 1000) + option._priority;
            if (score > bestScore)
            {
                bestScore = score;
                best = option;
            }
        }
        return best;
    }

    static bool Clickable(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.IsInteractableInHierarchy) return false;
        var rt = button.GetComponent<RectTransform>();
        return rt is not null && rt.LaidOutFrame >= 0 && rt.ScreenRect.Width > 0;
    }

    void StartClick(Button button)
    {
        _clickAt = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        _clickFrames = 3;
        // Panels pop in; one click per half second lets each settle before the next.
        _nextClickAt = (float)_world.Time + 0.5f;
    }

    void StepClick(Engine.Input.InputState input)
    {
        switch (_clickFrames--)
        {
            case 3: Release(input); break;
            case 2: input.SetPointer(_clickAt, true); _pressed = true; break;
            default: input.SetPointer(_clickAt, false); _pressed = false; break;
        }
    }

    // ---- choosing ----

    BotTask Choose(float now)
    {
        var s = _scene;
        var hands = s.Hands;
        int money = s.Wallet?.GetMoneyAmount() ?? 0;

        // Items in hand go where a customer can take them.
        if (hands is not null && hands.HasItem())
        {
            var type = hands.GetLastItemType();
            var shelf = Nearest(s.Shelves, st => st.GetItemType() == type && !st.IsFull(), now);
            if (shelf is not null) return new BotTask(BotTaskKind.Stock, shelf, Position(shelf._handsTrigger, shelf), shelf._handsTrigger);
        }

        BuyZone? cheapest = null;
        foreach (var zone in s.Zones)
        {
            if (!Open(zone) || zone.IsBought || Blocked(zone, now) || money < zone.Missing) continue;
            if (cheapest is null || zone.Missing < cheapest.Missing) cheapest = zone;
        }
        if (cheapest is not null) return new BotTask(BotTaskKind.Pay, cheapest, Position(cheapest._handsTrigger, cheapest), cheapest._handsTrigger);

        var full = Nearest(s.Piles, p => p.Capacity > 0 && p.ShownBills * 2 >= p.Capacity, now);
        if (full is not null) return new BotTask(BotTaskKind.Collect, full, PileCentre(full), full._handsTrigger);

        // A queue waits on the player only while there is nothing to buy or collect; a few
        // customers served, the bot looks round again.
        var register = Nearest(s.Registers, r => r.Queue.Count > 0 && !r._hasWorkerHands, now);
        if (register is not null) return new BotTask(BotTaskKind.Serve, register, Position(register._handsTrigger, register), register._handsTrigger);

        if (hands is null || !hands.HasItem())
        {
            var supplier = SupplierForEmptyShelf(now, emptyOnly: true) ?? SupplierForEmptyShelf(now, emptyOnly: false);
            if (supplier is not null) return new BotTask(BotTaskKind.Fetch, supplier, Position(supplier._handsTrigger, supplier), supplier._handsTrigger);
        }

        var any = Nearest(s.Piles, p => p.ShownBills > 0, now);
        if (any is not null) return new BotTask(BotTaskKind.Collect, any, PileCentre(any), any._handsTrigger);

        // Part-pay the cheapest zone in view: the money waits there instead of in the wallet.
        cheapest = null;
        foreach (var zone in s.Zones)
        {
            if (!Open(zone) || zone.IsBought || Blocked(zone, now) || money < zone.PayStep || money == 0) continue;
            if (cheapest is null || zone.Missing < cheapest.Missing) cheapest = zone;
        }
        if (cheapest is not null) return new BotTask(BotTaskKind.Pay, cheapest, Position(cheapest._handsTrigger, cheapest), cheapest._handsTrigger);
        return default;
    }

    SingleSupplier? SupplierForEmptyShelf(float now, bool emptyOnly)
    {
        var s = _scene;
        SingleSupplier? best = null;
        float bestDistance = float.MaxValue;
        foreach (var shelf in s.Shelves)
        {
            if (!shelf.IsActiveAndEnabled || shelf.IsFull() || (emptyOnly && shelf.HasItem())) continue;
            foreach (var supplier in s.Suppliers)
            {
                if (!supplier.IsActiveAndEnabled || supplier._itemType != shelf.GetItemType() || Blocked(supplier, now)) continue;
                if (supplier.GetItemsAmount() == 0 && supplier._isSpawningObjects) continue;
                float d = Vector3.DistanceSquared(s.PlayerPosition, supplier.Transform.Position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = supplier;
                }
            }
        }
        return best;
    }

    static bool Open(BuyZone zone) => zone.IsEnabled && zone.IsActiveAndEnabled && zone._reqirmentForLevelMet | !zone._hasLevelReqirments;

    T? Nearest<T>(List<T> items, Func<T, bool> wanted, float now) where T : Component
    {
        T? best = null;
        float bestDistance = float.MaxValue;
        foreach (var item in items)
        {
            if (!item.IsActiveAndEnabled || Blocked(item, now) || !wanted(item)) continue;
            float d = Vector3.DistanceSquared(_scene.PlayerPosition, item.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }
        return best;
    }

    bool Blocked(Component c, float now) => _blockedUntil.TryGetValue(c, out var until) && until > now;

    bool IsDone(BotTask task, float now)
    {
        float spent = now - _taskStarted;
        if (spent > 40f) return true;
        var hands = _scene.Hands;
        bool there = Arrived(task);
        switch (task.Target)
        {
            case SingleMoneyPile pile:
                return pile.ShownBills == 0 && (there || spent > 1f) || (there && spent > 8f);
            case SingleCashRegister register:
                return register.Queue.Count == 0 || (there && spent > 10f);
            case BuyZone zone:
                return zone.IsBought || !Open(zone) || (_scene.Wallet?.GetMoneyAmount() ?? 0) == 0 && !zone._isPaying && there && spent > 2f;
            case SingleSupplier supplier:
                return hands is null || !hands.CanTakeItem() || (there && spent > 12f) || (there && supplier.GetItemsAmount() == 0 && spent > 4f && hands.HasItem());
            case SingleStorage shelf:
                return hands is null || !hands.HasItem(shelf.GetItemType()) || shelf.IsFull() || (there && spent > 8f);
        }
        return true;
    }

    /// <summary>Standing in the task's zone (or on its spot when it has none).</summary>
    bool Arrived(BotTask task)
    {
        if (task.Zone is { } zone && zone._hasPlayerHands && zone.IsActiveAndEnabled) return true;
        return Flat(_scene.PlayerPosition, task.Spot) < ArriveDistance * ArriveDistance;
    }

    // ---- walking ----

    void Steer(Engine.Input.InputState input, float now)
    {
        var from = _scene.PlayerPosition;
        if (Arrived(_task))
        {
            Release(input);
            return;
        }
        if (now < _sidestepUntil)
        {
            Hold(input, _sidestep);
            return;
        }
        if (now >= _stuckCheckAt)
        {
            if (Vector3.DistanceSquared(from, _stuckFrom) < 0.25f)
            {
                if (++_sidesteps > 3)
                {
                    // Walked into something it cannot get round: leave that target alone for a while.
                    _blockedUntil[_task.Target!] = now + BlockedFor;
                    _task = default;
                    Release(input);
                    return;
                }
                // Something the paths do not know stands here: slide along it, first on the side
                // nearer the goal, then the other way for longer, then back off.
                RememberBump(from + _lastWorldDirection * 0.6f, now);
                var last = _lastStick == Vector2.Zero ? new Vector2(0, 1) : _lastStick;
                var goalStick = _scene.StickFor(Vector3.Normalize(new Vector3(_task.Goal.X - from.X, 0, _task.Goal.Z - from.Z) + new Vector3(1e-4f, 0, 0)));
                var left = new Vector2(-last.Y, last.X);
                var first = Vector2.Dot(left, goalStick) >= 0 ? left : -left;
                (_sidestep, float hold) = _sidesteps switch
                {
                    1 => (first, 0.8f),
                    2 => (-first, 1.6f),
                    _ => (-last, 0.8f),
                };
                _sidestepUntil = now + hold;
                _repathAt = _sidestepUntil;
            }
            else _sidesteps = 0;
            _stuckFrom = from;
            _stuckCheckAt = now + StuckAfter;
        }
        if (now >= _repathAt)
        {
            _corners.Clear();
            var surface = _scene.Surface;
            if (surface is null || surface.CalculatePath(from, _task.Goal, _corners) == NavPathStatus.Invalid || _corners.Count == 0)
            {
                _corners.Clear();
                _corners.Add(_task.Goal);
            }
            else if (Flat(_corners[^1], _task.Goal) > 0.01f)
            {
                // The path stops at the nearest reachable point; the last steps go straight in.
                _corners.Add(_task.Goal);
            }
            _repathAt = now + RepathEvery;
        }
        while (_corners.Count > 1 && Flat(_corners[0], from) < CornerReach * CornerReach) _corners.RemoveAt(0);
        var aim = _corners.Count > 0 ? _corners[0] : _task.Goal;
        // At the end of the paths: the last steps straight into the zone.
        if (_corners.Count <= 1 && Flat(from, _task.Goal) < ArriveDistance * ArriveDistance) aim = _task.Spot;
        aim = AroundBumps(from, aim, now);
        var world = aim - from;
        world.Y = 0;
        if (world.LengthSquared() < 1e-6f)
        {
            Release(input);
            return;
        }
        _lastWorldDirection = Vector3.Normalize(world);
        var stick = _scene.StickFor(_lastWorldDirection);
        _lastStick = stick;
        Hold(input, stick);
    }

    const float BumpRadius = 0.9f;

    void RememberBump(Vector3 at, float now)
    {
        for (int i = _bumps.Count - 1; i >= 0; i--)
            if (_bumps[i].Until <= now || Flat(_bumps[i].At, at) < 0.09f) _bumps.RemoveAt(i);
        _bumps.Add((at, now + 300f));
    }

    /// <summary>
    /// Where to aim instead of <paramref name="aim"/> when the straight line there passes a
    /// remembered bump: beside the bump, on the side the walker is already on.
    /// </summary>
    Vector3 AroundBumps(Vector3 from, Vector3 aim, float now)
    {
        foreach (var (at, until) in _bumps)
        {
            if (until <= now) continue;
            var seg = new Vector2(aim.X - from.X, aim.Z - from.Z);
            float len = seg.Length();
            if (len < 1e-4f) continue;
            var dir = seg / len;
            var rel = new Vector2(at.X - from.X, at.Z - from.Z);
            float along = Vector2.Dot(rel, dir);
            if (along < 0 || along > len + BumpRadius) continue;
            var side = new Vector2(-dir.Y, dir.X);
            float across = Vector2.Dot(rel, side);
            if (MathF.Abs(across) > BumpRadius) continue;
            // Pass on the far side of the bump from its centre line.
            float sign = across > 0 ? -1f : 1f;
            var detour = new Vector2(at.X, at.Z) + side * sign * (BumpRadius + 0.6f);
            return new Vector3(detour.X, from.Y, detour.Y);
        }
        return aim;
    }

    /// <summary>
    /// Where to stand for a spot the paths cannot reach itself (a cashier's place close to a wall,
    /// inside the counter's margin): the nearest point round it that a path reaches in full.
    /// Zones are wider than the margin, so standing there still counts as inside.
    /// </summary>
    Vector3 StandingPoint(Vector3 goal)
    {
        var surface = _scene.Surface;
        var from = _scene.PlayerPosition;
        if (surface is null || surface.IsWalkable(goal)) return goal;
        var best = goal;
        float bestLength = float.MaxValue;
        for (float r = 0.25f; r <= 1.5f && bestLength == float.MaxValue; r += 0.25f)
        {
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                var p = goal + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                if (!surface.IsWalkable(p) || !surface.IsReachable(from, p) || WallBetween(p, goal)) continue;
                float length = surface.PathLength(from, p);
                if (length < bestLength)
                {
                    bestLength = length;
                    best = p;
                }
            }
        }
        return best;
    }

    /// <summary>A solid thing between two floor points (at waist height): the wall of a room seen from the hall.</summary>
    bool WallBetween(Vector3 a, Vector3 b)
    {
        var up = new Vector3(0, 0.5f, 0);
        var d = b - a;
        d.Y = 0;
        float length = d.Length();
        if (length < 1e-4f) return false;
        return _world.Physics.Raycast(a + up, d / length, out var hit, length) && hit.Collider.GetComponentInParent<Engine.Physics.Rigidbody>() is null;
    }

    static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    void Hold(Engine.Input.InputState input, Vector2 direction)
    {
        var joystick = _scene.Joystick;
        float radius = joystick?.ScreenRadius ?? 120f;
        if (!_pressed)
        {
            _stickBase = FreeSpot(input);
            input.SetPointer(_stickBase, true);
            _pressed = true;
            return;
        }
        input.SetPointer(_stickBase + direction * radius, true);
    }

    /// <summary>A point low on the screen where no HUD element would take the press.</summary>
    Vector2 FreeSpot(Engine.Input.InputState input)
    {
        float w = input.ScreenWidth, h = input.ScreenHeight;
        for (int i = 0; i < 5; i++)
        {
            var p = new Vector2(w * 0.5f, h * (0.25f + 0.1f * i));
            if (_world.UI.Raycast(p) is null) return p;
        }
        return new Vector2(w * 0.5f, h * 0.3f);
    }

    void Release(Engine.Input.InputState input)
    {
        if (!_pressed) return;
        input.SetPointer(_stickBase, false);
        _pressed = false;
    }

    static Vector3 Position(SingleHandsTrigger? trigger, Component owner) => (trigger?.Transform ?? owner.Transform).Position;

    static Vector3 PileCentre(SingleMoneyPile pile) => Position(pile._handsTrigger, pile);
}
