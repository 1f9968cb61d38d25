/*
 * Exercises the trigger contacts of the physics world: who hears an enter or a leave, in which
 * order, and how often. Each test builds a PhysicsScene, whose zones and balls write to one shared
 * log, then moves or switches something and steps. An entry names the listener first, with + for
 * an enter and - for a leave, so "zone+ball" is the zone hearing the ball arrive. MoveAndStep
 * returns just the entries of its own step, while Log keeps growing until a test clears it.
 * ContactCount is checked as well where stale pairs could linger.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Crossing_a_zone_reports_one_enter_and_one_leave_to_both_objects_each_time()
    {
        var s = new PhysicsScene();
        s.Zone("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var ball = s.Ball("ball", new Vector3(-3, 0, 0));
        s.Step();
        Assert.Empty(s.Log);

        for (int crossing = 0; crossing < 2; crossing++)
        {
            // A fresh list per crossing lets the second pass show that the first left nothing
            // behind. The entries of the jump back at the end of the loop are not collected.
            var seen = new List<string>();
            // Small steps from one side to the other, then back out the way it came.
            for (float x = -3; x <= 3; x += 0.2f) seen.AddRange(s.MoveAndStep(ball, new Vector3(x, 0, 0)));
            Assert.Equal(new[] { "zone+ball", "ball+zone", "zone-ball", "ball-zone" }, seen);
            s.MoveAndStep(ball, new Vector3(-3, 0, 0));
        }
    }

    [Fact]
    public void Contacts_arrive_in_the_fixed_step_and_a_leave_comes_before_the_next_enter()
    {
        var s = new PhysicsScene();
        var a = s.Zone("a", new Vector3(0, 0, 0), new Vector3(1, 1, 1)).GetComponent<ContactLog>()!;
        s.Zone("b", new Vector3(2, 0, 0), new Vector3(1, 1, 1));
        var ball = s.Ball("ball", new Vector3(0, 0, 0));
        s.Step();
        Assert.Equal(new[] { "a+ball", "ball+a" }, s.Log);
        // Jump from a straight into b within one step.
        Assert.Equal(new[] { "a-ball", "ball-a", "b+ball", "ball+b" }, s.MoveAndStep(ball, new Vector3(2, 0, 0)));
        // Read at the end, so it covers both the enter and the leave that zone a has heard.
        Assert.False(a.SawOutsideFixedStep);
    }

    [Fact]
    public void Contacts_come_after_fixed_update_and_before_routines_waiting_for_the_fixed_step()
    {
        var s = new PhysicsScene();
        s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = s.Ball("ball", new Vector3(5, 0, 0));
        // StepOrder writes to the same log as the contacts, so their relative order can be read
        // from one list. It stays silent during the first step because Body is still null.
        var order = ball.GameObject.AddComponent(new StepOrder { Log = s.Log });
        s.Step();
        s.Log.Clear();
        order.Body = ball; // moves into the zone from its own FixedUpdate
        // One tick of exactly the fixed step length gives one FixedUpdate and one Update, hence a
        // single "fixed" and a single "update" in the expected list.
        s.World.Tick(s.World.FixedDeltaTime);
        Assert.Equal(new[] { "fixed", "zone+ball", "ball+zone", "after fixed step", "update" }, s.Log);
    }

    /// <summary>
    /// Marks the phases of a tick in the log once Body is set. Both callbacks test Body, so setup
    /// steps leave no marks.
    /// </summary>
    private sealed class StepOrder : Component
    {
        public List<string> Log = null!;
        public Rigidbody? Body;

        protected override void FixedUpdate()
        {
            if (Body is null) return;
            Log.Add("fixed");
            Body.MovePosition(Vector3.Zero);
            // Started from within FixedUpdate, the routine resumes in the same fixed step, after
            // the contacts have been delivered. That puts its mark between "ball+zone" and
            // "update".
            StartCoroutine(AfterFixedStep());
        }

        protected override void Update() { if (Body is not null) Log.Add("update"); }

        private System.Collections.IEnumerator AfterFixedStep()
        {
            yield return WaitForFixedUpdate.Instance;
            Log.Add("after fixed step");
        }
    }

    [Fact]
    public void Pairs_without_a_body_never_touch_but_two_triggers_do_when_one_has_a_body()
    {
        var s = new PhysicsScene();
        s.Zone("z1", Vector3.Zero, new Vector3(2, 2, 2));
        s.Zone("z2", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2));
        // The wall gets a ContactLog by hand so that a wrongly reported contact would show up in
        // the log.
        var wall = s.Wall("wall", Vector3.Zero, Vector3.One);
        wall.AddComponent(new ContactLog { Log = s.Log });
        s.Step(2);
        Assert.Empty(s.Log);
        Assert.Equal(0, s.World.Physics.ContactCount);

        var trig = s.Ball("trig", new Vector3(5, 0, 0), trigger: true);
        var seen = s.MoveAndStep(trig, Vector3.Zero);
        // A trigger ball meets both zones and the solid wall, each pair once.
        Assert.Contains("z1+trig", seen);
        Assert.Contains("z2+trig", seen);
        Assert.Contains("wall+trig", seen);
        // Three pairs with two listeners each make six entries. The zones and the wall also
        // overlap one another, but a pair of theirs would raise the count, as none of them has a
        // body.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Two_solid_colliders_make_no_trigger_contact()
    {
        var s = new PhysicsScene();
        s.Wall("wall", Vector3.Zero, Vector3.One).AddComponent(new ContactLog { Log = s.Log });
        // The ball has a body and sits inside the wall, so being solid on both sides is what keeps
        // this pair out of the log.
        s.Ball("ball", Vector3.Zero);
        s.Step(2);
        Assert.Empty(s.Log);
    }

    public static TheoryData<int, int, bool, bool> LayerCases => new()
    {
        // ball layer, zone layer, ignore the pair of layers, touches
        { 0, 0, false, true },
        { 3, 5, false, true },
        { 3, 5, true, false },
        { 5, 3, true, false },
        { 3, 3, true, false },
        { 3, 4, true, true }, // only 3 and 5 are ignored
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void Ignored_layer_pairs_make_no_contact(int ballLayer, int zoneLayer, bool ignore, bool touches)
    {
        var s = new PhysicsScene();
        // The row with both objects on layer 3 ignores that layer against itself; the other
        // ignoring rows switch off 3 against 5. The row 5, 3 shows that the order of the two
        // layers does not matter.
        if (ignore) s.World.Physics.IgnoreLayerCollision(3, ballLayer == zoneLayer ? 3 : 5);
        s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2), zoneLayer);
        s.Ball("ball", Vector3.Zero, ballLayer);
        s.Step();
        Assert.Equal(touches, s.Log.Contains("zone+ball"));
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_while_inside_leaves_the_zone()
    {
        var s = new PhysicsScene();
        s.World.Physics.IgnoreLayerCollision(0, 7);
        s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = s.Ball("ball", Vector3.Zero);
        s.Step();
        s.Log.Clear();
        // The ball does not move, so the leave comes from the layer change alone. Both objects are
        // still active, and both hear it.
        ball.GameObject.Layer = 7;
        s.Step();
        Assert.Equal(new[] { "zone-ball", "ball-zone" }, s.Log);
    }

    [Fact]
    public void A_collider_under_a_body_reports_to_its_own_object_and_to_the_body_object()
    {
        var s = new PhysicsScene();
        s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(5, 0, 0);
        player.AddComponent(new Rigidbody());
        player.AddComponent(new ContactLog { Log = s.Log });
        var hands = new GameObject("hands", player.Transform);
        // The hands have a collider but no Rigidbody of their own, so they belong to the player's
        // body above them.
        hands.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        hands.AddComponent(new ContactLog { Log = s.Log });
        // A second collider of the same body never touches the hands.
        player.AddComponent(new CapsuleCollider());
        s.Step();
        // Covers the hands and the capsule too: both report to this log, yet two colliders of one
        // body stay silent.
        Assert.Empty(s.Log);

        // "player+zone" is expected twice: once for the player's own capsule and once passed up
        // from the hands. Both sides are sorted, so the order between the two pairs is left open.
        var seen = s.MoveAndStep(player.GetComponent<Rigidbody>()!, new Vector3(0.5f, 0, 0));
        // The capsule is solid, so it touches the zone itself as well.
        Assert.Equal(new[] { "zone+player", "player+zone", "zone+hands", "hands+zone", "player+zone" }.Order(), seen.Order());
    }

    public static TheoryData<string> SwitchOffs => new() { "disable collider", "deactivate object", "deactivate parent", "destroy object" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_off_a_collider_inside_a_zone_gives_the_zone_one_leave(string how)
    {
        var s = new PhysicsScene();
        var zone = s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var parent = new GameObject("parent");
        var ball = s.Ball("ball", Vector3.Zero);
        // The parent is there for the "deactivate parent" case, where the ball is switched off
        // only through its ancestor.
        ball.Transform.SetParent(parent.Transform);
        s.Step();
        s.Log.Clear();

        switch (how)
        {
            case "disable collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": ball.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": GameObject.Destroy(ball.GameObject); break;
        }
        // Three steps rather than one, so a leave that was repeated on later steps would be
        // caught.
        s.Step(3);
        // With only its collider disabled, the ball is still active and hears its own leave. In
        // the other cases it is inactive or destroyed, so the zone alone is told.
        var expected = how == "disable collider" ? new[] { "zone-ball", "ball-zone" } : new[] { "zone-ball" };
        Assert.Equal(expected, s.Log);
        Assert.Equal(0, s.World.Physics.ContactCount);

        if (how == "destroy object") return;
        s.Log.Clear();
        // Undoes the same switch that was used above. The ball never moved, so coming back must
        // count as a new enter for both sides.
        if (how == "disable collider") ball.GetComponent<SphereCollider>()!.Enabled = true;
        else if (how == "deactivate object") ball.GameObject.SetActive(true);
        else parent.SetActive(true);
        s.Step();
        Assert.Equal(new[] { "zone+ball", "ball+zone" }, s.Log);
        Assert.True(zone.ActiveSelf);
    }

    [Fact]
    public void A_scene_reload_leaves_the_old_zone_and_enters_the_rebuilt_one_once_each()
    {
        var s = new PhysicsScene();
        // The scene's builder creates the zone, so each load of scene 1 makes a new object with
        // the same name.
        s.World.Scenes.Register(1, "mall", () => s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2)));
        s.World.Scenes.LoadScene(1);
        var keeper = s.Ball("keeper", Vector3.Zero);
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        s.Step();
        s.Log.Clear();

        // The old zone is destroyed and cannot hear its leave, which is why only "keeper-zone" is
        // expected for it. The rebuilt zone then gives a full pair of enters, and the second step
        // must add nothing.
        s.World.Scenes.LoadScene(1);
        s.Step(2);
        Assert.Equal(new[] { "keeper-zone", "keeper+zone", "zone+keeper" }, s.Log);
    }

    [Fact]
    public void Removing_the_only_body_ends_the_contact()
    {
        var s = new PhysicsScene();
        s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = s.Ball("ball", Vector3.Zero);
        s.Step();
        s.Log.Clear();
        // The ball's collider stays on and still overlaps the zone, but a pair needs a body on one
        // side to count as a contact.
        ball.Enabled = false;
        s.Step();
        Assert.Equal(new[] { "zone-ball", "ball-zone" }, s.Log);
    }

    [Fact]
    public void A_handler_that_switches_off_the_other_side_keeps_enters_and_leaves_paired()
    {
        var s = new PhysicsScene();
        var zone = s.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = s.Ball("ball", new Vector3(5, 0, 0));
        var ball2 = s.Ball("ball2", new Vector3(5, 0, 0));
        // The zone swallows whatever enters it, as a pool would take back a customer.
        zone.GetComponent<ContactLog>()!.OnEnter = other => other.GameObject.SetActive(false);
        s.Step();
        // Both balls are moved before a single step, so both enters are found together and the
        // handler runs while the second is still waiting.
        ball.MovePosition(Vector3.Zero);
        ball2.MovePosition(Vector3.Zero);
        // The zone's handler switches each ball off before the ball's own enter is delivered, so
        // neither "ball+zone" nor "ball-zone" appears. The zone itself gets one leave for each
        // enter.
        s.Step(2);
        // Leaves caused by a handler queue up behind the enters the step already found.
        Assert.Equal(new[] { "zone+ball", "zone+ball2", "zone-ball", "zone-ball2" }, s.Log);
        Assert.Equal(0, s.World.Physics.ContactCount);
    }

    [Fact]
    public void A_pair_switched_off_before_its_enter_was_reported_reports_nothing()
    {
        var s = new PhysicsScene();
        var first = s.Zone("first", Vector3.Zero, new Vector3(2, 2, 2));
        var second = s.Zone("second", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2));
        var ball = s.Ball("ball", new Vector3(5, 0, 0));
        s.Step();
        // The first enter heard switches off the second zone before its own enter is delivered.
        first.GetComponent<ContactLog>()!.OnEnter = _ => second.SetActive(false);
        var seen = s.MoveAndStep(ball, new Vector3(0.2f, 0, 0));
        Assert.Equal(new[] { "first+ball", "ball+first" }, seen);
        // Only the pair of first and ball remains. The second zone never reported an enter, so it
        // owes no leave either.
        Assert.Equal(1, s.World.Physics.ContactCount);
    }
}
