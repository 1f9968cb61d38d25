/*
 * Tests how a rigidbody that collides with static geometry is stopped, slid along or led round
 * obstacles. A test places walls and a body through PhysicsScene, asks for a move with
 * MovePosition or MoveRotation, and runs a fixed step in which the request is carried out and
 * corrected. Most walks ask for a small step from the position actually reached, so ground lost to
 * a wall is not made up later. Expected positions follow from the wall faces and the capsule
 * radius.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Physics;

public class CharacterBodyTests
{
    /// <summary>
    /// Must equal the capsule radius that PhysicsScene.Character sets, since the expected resting
    /// positions are a wall face minus this value.
    /// </summary>
    private const float Radius = 0.3f;

    [Theory]
    [InlineData(1)]
    [InlineData(40)] // a wall of flush blocks: the seams must not snag
    public void A_body_pushed_diagonally_into_a_wall_slides_along_it_and_never_crosses(int blocks)
    {
        var s = new PhysicsScene();
        float length = 40f / blocks;
        for (int b = 0; b < blocks; b++) // face at x = 2
            s.Wall("wall" + b, new Vector3(2.5f, 1, -20 + length * (b + 0.5f)), new Vector3(1, 2, length));
        var body = s.Character("player", Vector3.Zero);
        s.Step();
        // A step is 0.1 long, about 0.0707 along each axis, so the wall is reached after some 25
        // of the 120 steps and the rest is sliding.
        var step = Vector3.Normalize(new Vector3(1, 0, 1)) * 0.1f;
        for (int i = 0; i < 120; i++)
        {
            body.MovePosition(body.Position + step);
            s.Step();
            Assert.True(body.Position.X <= 2 - Radius + 1e-3f, $"step {i}: x = {body.Position.X}");
            Assert.Equal(0f, body.Position.Y);
        }
        Assert.Equal(2 - Radius, body.Position.X, 2);
        // The part of the walk along the wall is kept in full.
        Assert.Equal(120 * step.Z, body.Position.Z, 2);
    }

    [Fact]
    public void A_body_pushed_into_an_inner_corner_stays_in_it_without_shaking()
    {
        var s = new PhysicsScene();
        s.Wall("east", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 10));  // face at x = 2
        s.Wall("north", new Vector3(0, 1, 2.5f), new Vector3(10, 2, 1)); // face at z = 2
        var body = s.Character("player", Vector3.Zero);
        s.Step();
        // The capsule touches both faces when its centre is one radius from each, at x = z = 1.7.
        var corner = new Vector3(2 - Radius, 0, 2 - Radius);
        for (int i = 0; i < 80; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.1f, 0, 0.13f));
            s.Step();
            Assert.True(body.Position.X <= corner.X + 1e-3f && body.Position.Z <= corner.Z + 1e-3f, $"step {i}: {body.Position}");
            // At 0.1 and 0.13 a step both walls are reached within 17 steps or so. After step 40
            // the body must rest in the corner even though it is still pushed.
            if (i > 40) Assert.True(Vector3.Distance(body.Position, corner) < 2e-3f, $"step {i}: {body.Position}");
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(50f)]
    [InlineData(5000f)]
    public void A_fast_move_stops_at_a_thin_wall_instead_of_jumping_it(float distance)
    {
        var s = new PhysicsScene();
        s.Wall("thin", new Vector3(2, 1, 0), new Vector3(0.05f, 2, 4));
        var body = s.Character("player", Vector3.Zero);
        s.Step();
        body.MovePosition(new Vector3(distance, 0, 0));
        s.Step();
        // The near face is at 2 - 0.025 = 1.975, so the body stops at 1.675. Even the shortest
        // move, 5, ends wholly beyond the wall, so checking only the end position would miss it.
        Assert.Equal(2 - 0.025f - Radius, body.Position.X, 2);
    }

    [Fact]
    public void A_capsule_walking_into_a_turned_box_slides_around_it_without_entering()
    {
        var s = new PhysicsScene();
        // Turned by 45 degrees, the box points a corner at the body, at x = 0.2 and z of about
        // 1.59. The body walks along x = 0, a little to the left of it.
        var table = s.Wall("table", new Vector3(0.2f, 0.5f, 3), new Vector3(2, 1, 2), yawDegrees: 45);
        var body = s.Character("player", Vector3.Zero);
        var capsule = body.GetComponent<CapsuleCollider>()!;
        var box = table.GetComponent<BoxCollider>()!;
        s.Step();
        for (int i = 0; i < 100; i++)
        {
            body.MovePosition(body.Position + new Vector3(0, 0, 0.1f));
            s.Step();
            if (PhysicsWorld.ComputePenetration(capsule, box, out _, out float depth))
                Assert.True(depth < 1e-3f, $"step {i}: {depth} deep at {body.Position}");
        }
        Assert.True(body.Position.Z > 5, $"got past the table: {body.Position}");
        // The left corner of the box is at 0.2 - 1.414, about -1.21. Adding the radius puts the
        // body near x = -1.51 as it rounds that corner.
        Assert.True(body.Position.X < -1.4f, "went round the side the corner pointed it to");
    }

    [Theory]
    [InlineData(0.4f, 0.15f, true)]   // a door post met off-centre: round it, on the near side
    [InlineData(0.4f, -0.2f, true)]
    [InlineData(0.4f, 0f, false)]     // dead centre: nothing says which way
    [InlineData(3f, 0.15f, false)]    // a wall: the plain slide, no turning round it
    public void A_small_post_met_off_centre_is_walked_round_instead_of_stopping_the_body(float width, float offset, bool passes)
    {
        var s = new PhysicsScene();
        // With width 0.4 and offset 0.15 the post covers x = -0.05 to 0.35. A body at x = 0 thus
        // meets the flat front, where a plain slide would just stop it.
        var post = s.Wall("post", new Vector3(offset, 1, 3), new Vector3(width, 2, 0.4f));
        var body = s.Character("player", Vector3.Zero);
        var capsule = body.GetComponent<CapsuleCollider>()!;
        var box = post.GetComponent<BoxCollider>()!;
        s.Step();
        for (int i = 0; i < 80; i++)
        {
            body.MovePosition(body.Position + new Vector3(0, 0, 0.1f));
            s.Step();
            if (PhysicsWorld.ComputePenetration(capsule, box, out _, out float depth))
                Assert.True(depth < 1e-3f, $"step {i}: {depth} deep at {body.Position}");
        }
        // The comparison binds before the equality, so this reads passes == (Z > 4): bodies that
        // should be held must not get through either.
        Assert.True(passes == body.Position.Z > 4, $"ended at {body.Position}");
        // The near side is the one away from the post's offset: a post at +0.15 is passed at
        // negative x.
        if (passes) Assert.True(MathF.Sign(body.Position.X) == -MathF.Sign(offset), $"went round the far side: {body.Position}");
    }

    [Fact]
    public void A_door_post_at_the_end_of_a_wall_is_walked_round_on_the_open_side()
    {
        var s = new PhysicsScene();
        // A wall along x ending in a post at x = 0..0.4; the doorway is on the positive side.
        s.Wall("wall", new Vector3(-2.5f, 1, 3), new Vector3(5, 2, 0.25f));
        s.Wall("post", new Vector3(0.2f, 1, 3), new Vector3(0.4f, 2, 0.4f));
        // The left edge of the post is the closer one, but the wall closes that side, so the body
        // has to take the longer way to the right.
        var body = s.Character("player", new Vector3(0.12f, 0, 0)); // met just on the wall's side of its middle
        s.Step();
        for (int i = 0; i < 80; i++)
        {
            body.MovePosition(body.Position + new Vector3(0, 0, 0.1f));
            s.Step();
        }
        // Beyond z = 4 and x = 0.4 it has come through the doorway, clear of the post's right
        // edge.
        Assert.True(body.Position.Z > 4 && body.Position.X > 0.4f, $"ended at {body.Position}");
    }

    /// <summary>
    /// The names select the setup in the test below. The solid wall is the control case and changes
    /// nothing there; the body that does not collide is handled when the character is created.
    /// </summary>
    public static TheoryData<string, bool> Passes => new()
    {
        { "solid static wall", false },
        { "body does not collide", true },
        { "wall is a trigger", true },
        { "wall has its own body", true },
        { "wall layer not in the blocking mask", true },
        { "layers ignore each other", true },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Only_solid_static_colliders_on_blocking_layers_stop_a_body(string setup, bool passes)
    {
        var s = new PhysicsScene();
        var wall = s.Wall("wall", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4));
        wall.Layer = 6;
        var body = s.Character("player", Vector3.Zero, collides: setup != "body does not collide");
        switch (setup)
        {
            case "wall is a trigger": wall.GetComponent<BoxCollider>()!.IsTrigger = true; break;
            case "wall has its own body": wall.AddComponent(new Rigidbody()); break;
            case "wall layer not in the blocking mask": body.BlockingMask = ~LayerMask.Of(6); break;
            // The character is on layer 0 by default, the wall on 6.
            case "layers ignore each other": s.World.Physics.IgnoreLayerCollision(0, 6); break;
        }
        s.Step();
        for (int i = 0; i < 40; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.1f, 0, 0));
            s.Step();
        }
        // Unhindered, 40 steps lead to x = 4. A blocked body stops at 2 - 0.25 - 0.3 = 1.45, so 3
        // tells the two apart clearly.
        Assert.Equal(passes, body.Position.X > 3);
    }

    [Fact]
    public void Moves_take_effect_in_the_fixed_step_and_teleports_skip_the_checks()
    {
        var s = new PhysicsScene();
        s.Wall("wall", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4));
        var body = s.Character("player", Vector3.Zero);
        s.Step();
        var turn = MathX.Euler(0, 90, 0);
        body.MovePosition(new Vector3(0, 0, 1));
        body.MoveRotation(turn);
        // Both requests must stay pending over this frame and be carried out by the next, longer
        // one.
        s.World.Tick(0.001f); // no fixed step in this frame
        Assert.Equal(Vector3.Zero, body.Position);
        s.World.Tick(0.02f);
        Assert.Equal(new Vector3(0, 0, 1), body.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, body.Rotation)) > 0.9999f);

        // Setting the position directly is a teleport, as engines do: no push-out.
        body.Position = new Vector3(2, 0, 0);
        s.Step();
        Assert.Equal(new Vector3(2, 0, 0), body.Position);
    }

    [Fact]
    public void A_floor_under_the_feet_neither_lifts_nor_stops_a_level_body()
    {
        var s = new PhysicsScene();
        s.Wall("floor", new Vector3(0, -0.45f, 0), new Vector3(40, 1, 40)); // top at 0.05, above the feet
        var level = s.Character("level", Vector3.Zero);
        var free = s.Character("free", new Vector3(0, 0, 5));
        // The one difference between the two bodies: this one may be moved vertically, so the
        // floor lifts it to 0.05 while the other stays at 0.
        free.KeepHeight = false;
        s.Step();
        for (int i = 0; i < 20; i++)
        {
            level.MovePosition(level.Position + new Vector3(0.1f, 0, 0));
            free.MovePosition(free.Position + new Vector3(0.1f, 0, 0));
            s.Step();
        }
        // All 20 steps of 0.1 count in full: overlapping the floor must not slow either body.
        Assert.Equal(2f, level.Position.X, 3);
        Assert.Equal(0f, level.Position.Y);
        Assert.Equal(0.05f, free.Position.Y, 3);
        Assert.Equal(2f, free.Position.X, 3);
    }

    [Fact]
    public void A_turn_into_a_wall_pushes_a_box_body_back_out()
    {
        var s = new PhysicsScene();
        var wall = s.Wall("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 10)); // face at x = 1.5
        var cart = new GameObject("cart");
        var body = cart.AddComponent(new Rigidbody { CollidesWithStatic = true });
        var box = cart.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 0.5f), Center = new Vector3(0, 0.5f, 0) });
        // Long side along z first; turned, it reaches 1.8 and must come back to the face.
        cart.Transform.Position = new Vector3(0.8f, 0, 0);
        // With the long side along z the box reaches only 0.25 towards the wall, to x = 1.05, so
        // it starts clear.
        cart.Transform.Rotation = MathX.Euler(0, 90, 0);
        s.Step();
        body.MoveRotation(Quaternion.Identity);
        s.Step();
        Assert.False(PhysicsWorld.ComputePenetration(box, wall.GetComponent<BoxCollider>()!, out _, out _));
        // The unturned box reaches 1 from its centre, so its centre belongs at 1.5 - 1 = 0.5, a
        // push of 0.3 back from 0.8.
        Assert.Equal(0.5f, body.Position.X, 3);
    }
}
