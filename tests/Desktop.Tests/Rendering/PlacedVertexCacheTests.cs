/*
 * Checks that PlacedVertexCache hands out the vertices a fresh placement would give, while doing
 * as little work as it can. A simulated frame starts with BeginFrame and then asks Get for a
 * renderer's vertices; Hits, Moves and Misses tell whether they were reused, shifted, or placed
 * and lit again. These counters cover the current frame alone, so they are read before the next
 * BeginFrame. Get can find the slot itself or take one that Track has reserved. Two tests measure
 * the thread's allocated bytes, so whatever may allocate is done before the measurement starts.
 */
using System.Numerics;
using MallStack.Desktop.Rendering;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Tests.Rendering;

public class PlacedVertexCacheTests
{
    [Fact]
    public void An_object_that_stays_put_is_placed_once_and_any_change_places_it_again()
    {
        var world = new World();
        var parent = new GameObject("Pile", world);
        var bill = new GameObject("Bill", parent.Transform);
        var r = bill.AddComponent<MeshRenderer>();
        var cache = new PlacedVertexCache();
        var box = PrimitiveMeshes.Build(PrimitiveShape.Box, 0);

        // Runs one whole frame and returns the first vertex, which needs a shape with something to
        // draw; the flattened case below calls Get directly, since indexing an empty result would
        // fail.
        Vector3 First() { cache.BeginFrame(); return cache.Get(r, box, r.Transform.LocalToWorld, Lighting.Albedo(r.Color))[0].Position; }

        var a = First();
        First();
        Assert.Equal(1, cache.Hits);

        parent.Transform.Position = new Vector3(0, 0, 5); // a parent's move counts, and only shifts
        var b = First();
        Assert.Equal(1, cache.Moves);
        Assert.Equal(5f, b.Z - a.Z, 4);

        r.Color = Color.FromHex(0xFF0000);
        First();
        // The very first frame had to place the box too, yet the count is 1 because BeginFrame
        // starts it anew.
        Assert.Equal(1, cache.Misses);

        bill.Transform.LocalScale = new Vector3(1, 0, 1); // flattened: nothing to draw
        cache.BeginFrame();
        Assert.True(cache.Get(r, box, r.Transform.LocalToWorld, Vector4.One).IsEmpty);
    }

    // Each step changes the object; what the cache hands out must match placing it afresh, whether
    // the step only moved it (vertices shifted, lighting kept) or turned or reshaped it (lit again).
    [Theory]
    [InlineData("move", true)]
    [InlineData("turn", false)]
    [InlineData("stretch", false)]
    [InlineData("move after turn", true)]
    public void Cached_vertices_match_a_fresh_placement_after_each_change(string change, bool onlyMoved)
    {
        var world = new World();
        var parent = new GameObject("Customer", world);
        var arm = new GameObject("Arm", parent.Transform);
        // With a tilt and an uneven scale, turning the parent changes positions and normals in a
        // way that a plain shift could not reproduce.
        arm.Transform.LocalPosition = new Vector3(0.3f, 1f, 0);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        arm.Transform.LocalScale = new Vector3(0.2f, 0.6f, 0.2f);
        var r = arm.AddComponent<MeshRenderer>();
        var cache = new PlacedVertexCache();
        var shape = PrimitiveMeshes.Build(PrimitiveShape.Sphere, 0);
        var albedo = new Vector4(0.8f, 0.3f, 0.2f, 1f);
        cache.BeginFrame();
        cache.Get(r, shape, r.Transform.LocalToWorld, albedo);

        var t = parent.Transform;
        switch (change)
        {
            case "move": t.Position = new Vector3(4, 0.1f, -2); break;
            case "turn": t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f); break;
            case "stretch": arm.Transform.LocalScale = new Vector3(0.2f, 0.9f, 0.3f); break;
            case "move after turn":
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
                // The turn gets a frame of its own, so the cached vertices are already the turned
                // ones and the last frame sees only a move; without it, turn and move would arrive
                // together and count as a miss.
                cache.BeginFrame();
                cache.Get(r, shape, r.Transform.LocalToWorld, albedo);
                t.Position = new Vector3(-3, 0, 7);
                break;
        }
        cache.BeginFrame();
        var model = r.Transform.LocalToWorld;
        var got = cache.Get(r, shape, model, albedo).ToArray();
        // A move and a miss exclude each other: each case must raise exactly one of the two
        // counters.
        Assert.Equal(onlyMoved ? 1 : 0, cache.Moves);
        Assert.Equal(onlyMoved ? 0 : 1, cache.Misses);

        var fresh = new Vertex[shape.VertexCount];
        Assert.True(MeshBatch.Place(shape, model, albedo, fresh));
        for (int i = 0; i < fresh.Length; i++)
        {
            // Shifting adds an offset to stored positions where a fresh placement transforms them,
            // so rounding may differ a little; colours must match exactly, as a move leaves the
            // lighting alone.
            Assert.True(Vector3.Distance(fresh[i].Position, got[i].Position) < 1e-4f, $"vertex {i} at {got[i].Position}, expected {fresh[i].Position}");
            Assert.Equal(fresh[i].Color, got[i].Color);
        }
    }

    [Fact]
    public void Getting_cached_vertices_allocates_nothing()
    {
        var world = new World();
        var r = new GameObject("Item", world).AddComponent<MeshRenderer>();
        var cache = new PlacedVertexCache();
        var box = PrimitiveMeshes.Build(PrimitiveShape.Box, 0);
        cache.BeginFrame();
        // The first Get may allocate the slot and its vertices, so it stays outside the
        // measurement.
        cache.Get(r, box, r.Transform.LocalToWorld, Vector4.One);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            cache.BeginFrame();
            cache.Get(r, box, r.Transform.LocalToWorld, Vector4.One);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_renderer_that_comes_and_goes_reuses_a_slot_and_switching_to_its_finer_shape_allocates_nothing()
    {
        var world = new World();
        var cache = new PlacedVertexCache();
        var fine = PrimitiveMeshes.Build(PrimitiveShape.Sphere, 0);
        var coarse = PrimitiveMeshes.Build(PrimitiveShape.Sphere, 0, coarse: true);
        var first = new GameObject("Customer", world).AddComponent<MeshRenderer>();
        cache.BeginFrame();
        // Room is reserved for the fine sphere although the coarse one is drawn first; that is
        // what lets the later switch go without allocating.
        var slot = cache.Track(first, fine.VertexCount);
        cache.Get(slot, first, coarse, first.Transform.LocalToWorld, Vector4.One);

        long before = GC.GetAllocatedBytesForCurrentThread();
        cache.Get(slot, first, fine, first.Transform.LocalToWorld, Vector4.One); // walked up close
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        first.GameObject.SetActive(false);
        var second = new GameObject("NextCustomer", world).AddComponent<MeshRenderer>();
        // Two full sweep intervals make sure that a sweep falls after the renderer was switched
        // off, wherever in its interval the cache stood.
        for (int i = 0; i < 2 * PlacedVertexCache.SweepEveryFrames; i++) cache.BeginFrame();
        Assert.Equal(0, cache.Count);

        before = GC.GetAllocatedBytesForCurrentThread();
        // The freed slot still has room for the fine sphere, which is why taking it over costs no
        // memory.
        var reused = cache.Track(second, fine.VertexCount);
        cache.Get(reused, second, fine, second.Transform.LocalToWorld, Vector4.One);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(slot, reused);

        // The first one back must not be handed the slot it held, now the second one's.
        first.GameObject.SetActive(true);
        Assert.NotSame(reused, cache.Track(first, fine.VertexCount));
        // Giving the first renderer a new slot must not take the second one's away.
        Assert.Same(reused, cache.Track(second, fine.VertexCount));
    }
}
