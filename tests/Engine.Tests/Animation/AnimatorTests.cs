/*
 * Steps animators by hand in 0.1 s frames and checks which state each layer is in, which entries
 * it announced and which triggers remain. Build makes a world, one object and its animator, while
 * Walker and AnimatorController.ShowHide supply most of the state graphs. Tests set parameters
 * first and then tick, because transitions are taken during a tick and not when a parameter
 * changes. The expected times are worked out from the frame length divided by the state's length.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The world must exist before the GameObject, which joins the current one. The handler is
    /// attached after the controller is set, so the list holds the entries made from then on as
    /// "layer:name".
    /// </summary>
    private static (World world, Animator animator, List<string> entered) Build(AnimatorController controller)
    {
        var world = new World();
        var obj = new GameObject("model");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var entered = new List<string>();
        animator.StateEntered += (name, layer) => entered.Add($"{layer}:{name}");
        return (world, animator, entered);
    }

    /// <summary>
    /// Idle is the starting state. Walk has two separate transitions to Idle, so either condition
    /// alone is enough, and it has none to Wave, which the trigger test relies on. Wave leaves by
    /// exit time alone and needs no parameter.
    /// </summary>
    private static AnimatorController Walker()
    {
        var c = new AnimatorController("walker");
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", 1f, loop: true);
        var walk = layer.AddState("Walk", 0.5f, loop: true);
        var wave = layer.AddState("Wave", 0.4f);
        idle.AddTransition("Walk").When(AnimatorCondition.If("IsMoving"));
        walk.AddTransition("Idle").When(AnimatorCondition.IfNot("IsMoving"));
        walk.AddTransition("Idle").When(AnimatorCondition.Less("Speed", 0.1f));
        idle.AddTransition("Wave").OnTrigger("Wave");
        wave.AddTransition("Idle").AfterExitTime();
        return c;
    }

    [Fact]
    public void Bools_and_triggers_move_between_states_and_announce_each_entry()
    {
        var (world, animator, entered) = Build(Walker());
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetBool("IsMoving", true);
        animator.SetFloat("Speed", 1f);
        world.Tick(Frame);
        Assert.Equal("Walk", animator.GetCurrentStateName());

        animator.SetFloat("Speed", 0f); // float condition alone also leads back
        world.Tick(Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        // IsMoving is still true from before. Left on, it would let Idle go to Walk again instead
        // of leaving the trigger as the only way out.
        animator.SetBool("IsMoving", false);
        animator.SetTrigger("Wave");
        world.Tick(Frame);
        Assert.Equal("Wave", animator.GetCurrentStateName());
        Assert.False(animator.IsTriggerSet("Wave")); // consumed by the transition

        // The wave (0.4 s, not looping) returns to idle by exit time.
        world.RunFrames(3, Frame);
        Assert.Equal("Wave", animator.GetCurrentStateName());
        // The tick that entered Wave added no time to it, so three frames give 0.3 / 0.4 = 0.75.
        // The fourth reaches 1 and leaves.
        Assert.Equal(0.75f, animator.GetNormalizedTime(), 3);
        world.Tick(Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        Assert.Equal(new[] { "0:Walk", "0:Idle", "0:Wave", "0:Idle" }, entered);
    }

    [Fact]
    public void Trigger_waits_until_a_transition_uses_it_and_reset_clears_it()
    {
        var (world, animator, _) = Build(Walker());
        animator.SetBool("IsMoving", true);
        animator.SetFloat("Speed", 1f);
        world.Tick(Frame);
        animator.SetTrigger("Wave"); // no wave transition out of Walk
        world.RunFrames(3, Frame);
        Assert.Equal("Walk", animator.GetCurrentStateName());
        Assert.True(animator.IsTriggerSet("Wave"));

        animator.SetBool("IsMoving", false);
        // A layer takes one transition per tick here: the first tick ends in Idle although the
        // trigger is already set, and the second uses it.
        world.Tick(Frame); // back to idle
        world.Tick(Frame); // the kept trigger fires from idle
        Assert.Equal("Wave", animator.GetCurrentStateName());

        // Play changes the state directly, without a transition. Setting and resetting the trigger
        // before the tick must then leave nothing for Idle to react to.
        animator.Play("Idle");
        animator.SetTrigger("Wave");
        animator.ResetTrigger("Wave");
        world.Tick(Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void Any_state_transitions_win_but_do_not_restart_the_running_state()
    {
        // The first two arguments name the triggers and the third is the state length. With 0.2 s,
        // each 0.1 s frame adds 0.5 to the normalized time, so three frames after entry read 1.5.
        var controller = AnimatorController.ShowHide("Show", "Hide", 0.2f);
        var (world, animator, entered) = Build(controller);
        Assert.Equal("Hidden", animator.GetCurrentStateName());

        animator.SetTrigger("Show");
        world.Tick(Frame);
        Assert.Equal("Shown", animator.GetCurrentStateName());
        world.RunFrames(3, Frame);
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).Phase, 3); // the pose holds at the end
        Assert.Equal(1.5f, animator.GetNormalizedTime(), 3);         // while the time counts on

        animator.SetTrigger("Show"); // already shown: no re-entry, and the request is used up
        world.Tick(Frame);
        Assert.Equal(new[] { "0:Shown" }, entered);
        Assert.False(animator.IsTriggerSet("Show"));
        // Going on from 1.5 to 2 shows that the repeated trigger did not restart the state; a
        // restart would have put the time back to 0.
        Assert.Equal(2f, animator.GetNormalizedTime(), 3);
    }

    [Fact]
    public void A_hide_asked_of_a_hidden_panel_does_not_close_it_when_it_is_next_shown()
    {
        // A hint screen hides all of its hints, then shows one of them a moment later.
        var (world, animator, entered) = Build(AnimatorController.ShowHide("Show", "Hide", 0.2f));
        animator.SetTrigger("Hide"); // before the first frame, while already hidden
        world.Tick(Frame);
        // The trigger must be spent even though Hidden is already the current state. If it were
        // kept, it would fire after Show and close the panel within the five frames below.
        Assert.False(animator.IsTriggerSet("Hide"));

        animator.SetTrigger("Show");
        world.RunFrames(5, Frame);
        Assert.Equal("Shown", animator.GetCurrentStateName());
        Assert.Equal(new[] { "0:Shown" }, entered);
    }

    /// <summary>
    /// Each frame adds 0.1 / 0.4 = 0.25 play-throughs, and the default state counts from the first
    /// tick. Exit time 1.1 is therefore passed at frame 5 (1.25), 1.6 at frame 7 (1.75), 0.6 at
    /// frame 3 (0.75) and 2.3 at frame 10 (2.5). Without a condition, an exit time above 1 counts
    /// whole play-throughs even when the state loops.
    /// </summary>
    [Theory]
    [InlineData(false, 1.1f, 5)] // past the end of a state that does not loop
    [InlineData(false, 1.6f, 7)]
    [InlineData(true, 0.6f, 3)]  // within the first loop
    [InlineData(true, 2.3f, 10)] // in the third loop
    public void Exit_time_is_reached_in_play_throughs_of_the_state(bool loop, float exitTime, int framesToLeave)
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Clip", 0.4f, loop).AddTransition("Next").AfterExitTime(exitTime);
        c.BaseLayer.AddState("Next", 1f, loop: true);
        var (world, animator, entered) = Build(c);
        // Stopping one frame short pins the exact frame: leaving early fails the first check and
        // leaving late the second.
        world.RunFrames(framesToLeave - 1, Frame);
        Assert.Equal("Clip", animator.GetCurrentStateName());
        world.Tick(Frame);
        Assert.Equal("Next", animator.GetCurrentStateName());
        Assert.Equal(new[] { "0:Next" }, entered);
    }

    [Fact]
    public void A_looping_state_leaves_at_its_exit_point_of_the_loop_in_which_the_condition_holds()
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Walk", 0.4f, loop: true).AddTransition("Stop").AfterExitTime(0.6f).When(AnimatorCondition.If("Stop"));
        c.BaseLayer.AddState("Stop", 1f);
        var (world, animator, _) = Build(c);
        world.RunFrames(3, Frame); // 0.75 of the first loop: its exit point passed with the bool off
        animator.SetBool("Stop", true);
        world.RunFrames(3, Frame); // 1.5: not yet at the second loop's exit point
        Assert.Equal("Walk", animator.GetCurrentStateName());
        world.Tick(Frame);         // 1.75 passes 1.6
        Assert.Equal("Stop", animator.GetCurrentStateName());
    }

    [Fact]
    public void Loop_time_counts_play_throughs_and_phase_wraps()
    {
        var (world, animator, _) = Build(Walker());
        world.RunFrames(25, Frame); // 2.5 s of a 1 s loop
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(2.5f, info.NormalizedTime, 3);
        Assert.Equal(0.5f, info.Phase, 3);
    }

    [Fact]
    public void Layers_run_side_by_side_with_weights_and_cross_fades()
    {
        var c = Walker();
        var arms = c.AddLayer("Arms", 0.25f);
        arms.AddState("Empty", 1f, loop: true);
        arms.AddState("Carry", 1f, loop: true);
        // The condition stays true after Carry is entered, so this also relies on an any-state
        // transition not re-entering its own target; otherwise Carry would be announced again.
        arms.AddAnyStateTransition("Carry").When(AnimatorCondition.IntEquals("Items", 1)).WithDuration(0.2f);
        var (world, animator, entered) = Build(c);
        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(0.25f, animator.GetLayerWeight(1));

        animator.SetInteger("Items", 1);
        world.Tick(Frame);
        Assert.Equal("Carry", animator.GetCurrentStateName(1));
        Assert.True(animator.IsInTransition(1));
        Assert.Equal("Empty", animator.GetPreviousStateInfo(1).Name);
        world.Tick(Frame);
        // The fade starts at 0 on the tick that enters Carry. One more frame gives 0.1 / 0.2 =
        // 0.5, and the two after that take it past its end.
        Assert.Equal(0.5f, animator.GetTransitionProgress(1), 3);
        world.RunFrames(2, Frame);
        Assert.False(animator.IsInTransition(1));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal(new[] { "1:Carry" }, entered);
    }

    [Fact]
    public void Switching_off_returns_to_the_default_state_and_forgets_triggers()
    {
        var controller = AnimatorController.ShowHide();
        var (world, animator, _) = Build(controller);
        animator.SetTrigger("Show");
        world.Tick(Frame);
        // Both triggers are pending when the object goes off. A Show that survived would take the
        // animator from Hidden to Shown on the next tick.
        animator.SetTrigger("Hide");
        animator.SetTrigger("Show");
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        world.Tick(Frame);
        Assert.Equal("Hidden", animator.GetCurrentStateName());
        Assert.False(animator.IsTriggerSet("Show"));
    }

    [Fact]
    public void Bad_controllers_are_refused_with_the_name_of_the_fault()
    {
        var c = new AnimatorController("c");
        // Adding a transition to an unknown state is accepted, since its target may be added
        // later. The names are checked when the controller is assigned, while a duplicate state
        // name is refused at once by AddState.
        c.BaseLayer.AddState("A").AddTransition("Missing").OnTrigger("Go");
        var world = new World();
        var animator = new GameObject("m").AddComponent<Animator>();
        var ex = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("Missing", ex.Message);
        Assert.Throws<ArgumentException>(() => c.BaseLayer.AddState("A"));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var world = new World();
        var animator = new GameObject("m").AddComponent<Animator>();
        animator.Controller = Walker();
        int entries = 0;
        animator.StateEntered += (_, _) => entries++;
        // One-time allocations, such as those of first calls, happen in this run and stay out of
        // the measured one.
        Run(200); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against measuring an idle animator: the bool flips every 10 frames, so 200 frames
        // give 20 entries and both runs 40.
        Assert.True(entries >= 40);

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                animator.SetBool("IsMoving", i % 20 < 10);
                animator.SetFloat("Speed", 1f);
                // Advance is called directly, so the world's own tick is not part of the
                // measurement.
                animator.Advance(Frame);
            }
        }
    }
}
