/*
 * Checks how StaticBatcher merges static renderers into one mesh per cell of the ground, and when
 * it takes them out and puts them back. Box adds renderers to the world, Frames hands the world's
 * renderers to Sync once per frame, and the upload callback records a CountingMesh for each merged
 * mesh. The tests compare the batcher's own lists and counters with the meshes still alive. xUnit
 * builds a new instance for each test, so world, uploads and batcher start empty.
 */
using System.Numerics;
using MallStack.Desktop.Rendering;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Keeps the sizes the batch had at upload and notes its disposal, so merging can be checked
    /// without drawing anything.
    /// </summary>
    sealed class CountingMesh(int indices, int vertices) : IBatchMesh
    {
        public int IndexCount { get; } = indices;
        public int VertexCount { get; } = vertices;
        public bool Disposed;
        public void Draw(int indexCount) { }
        public void Dispose() => Disposed = true;
    }

    readonly World _world = new();
    readonly List<CountingMesh> _uploads = new();
    readonly StaticBatcher _batcher;

    public StaticBatcherTests() =>
        _batcher = new StaticBatcher(new PrimitiveMeshes(), b =>
        {
            var m = new CountingMesh(b.IndexCount, b.VertexCount);
            _uploads.Add(m);
            return m;
        });

    MeshRenderer Box(Vector3 at, bool isStatic = true)
    {
        var go = new GameObject("Box", _world) { IsStatic = isStatic };
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _batcher.Sync(_world.Set<MeshRenderer>());
    }

    /// <summary>
    /// Replaced meshes stay in the list, so only undisposed ones count; a rebuild that kept its old
    /// mesh alive would show up as one too many.
    /// </summary>
    int Live => _uploads.Count(m => !m.Disposed);

    [Fact]
    public void A_shadow_only_renderer_keeps_its_shadow_but_adds_nothing_to_the_merge()
    {
        var shown = Box(new Vector3(1, 0, 1));
        var feet = Box(new Vector3(2, 0, 1));
        feet.CastShadow = feet.ShadowOnly = true;
        Frames(1);

        Assert.True(_batcher.IsBatched(feet));
        Assert.Equal([feet], _batcher.BatchedShadowCasters);
        Assert.Equal(1, Live);
        // One box's worth of vertices: the shadow-only one is not drawn.
        var box = PrimitiveMeshes.Build(PrimitiveShape.Box, 0.15f);
        Assert.Equal(box.VertexCount, _uploads[0].VertexCount);
        Assert.True(_batcher.IsBatched(shown));
    }

    [Fact]
    public void A_new_scene_is_merged_at_once_one_mesh_per_cell_and_moving_objects_stay_out()
    {
        var near = Box(new Vector3(1, 0, 1));
        Box(new Vector3(2, 0, 3));
        // z = 40 falls into another cell than z = 1 and z = 3, hence two meshes for three static
        // boxes.
        var far = Box(new Vector3(1, 0, 40));
        var mover = Box(new Vector3(0, 0, 0), isStatic: false);
        Frames(1);

        Assert.Equal(3, _batcher.BatchedCount);
        Assert.Equal(2, Live);
        Assert.True(_batcher.IsBatched(near) && _batcher.IsBatched(far));
        Assert.Equal([mover], _batcher.Unbatched);
    }

    [Fact]
    public void A_removed_renderer_leaves_at_once_and_only_its_cell_is_merged_again()
    {
        var gone = Box(new Vector3(1, 0, 1));
        Box(new Vector3(2, 0, 3));
        Box(new Vector3(1, 0, 40));
        Frames(1);
        int before = _batcher.CellRebuilds;

        gone.GameObject.SetActive(false);
        Frames(1);

        Assert.Equal(2, _batcher.BatchedCount);
        Assert.Equal(before + 1, _batcher.CellRebuilds);
        // One box left in each cell.
        Assert.Equal([24, 24], _uploads.Where(m => !m.Disposed).Select(m => m.VertexCount));
    }

    [Fact]
    public void A_static_object_that_moves_is_drawn_apart_until_it_settles_then_merged_where_it_stands()
    {
        var box = Box(new Vector3(1, 0, 1));
        Box(new Vector3(2, 0, 3));
        Frames(1);

        box.Transform.Position = new Vector3(1, 0, 40); // springs into another cell
        Frames(1);
        Assert.False(_batcher.IsBatched(box));
        Assert.Contains(box, _batcher.Unbatched);

        // One frame has passed since the move; after this many more at rest the box joins the cell
        // at z = 40, so there is again one live mesh per cell.
        Frames(StaticBatcher.SettleFrames);
        Assert.True(_batcher.IsBatched(box));
        Assert.DoesNotContain(box, _batcher.Unbatched);
        Assert.Equal(2, _batcher.BatchedCount);
        Assert.Equal(2, Live);
    }

    [Fact]
    public void Renderers_added_later_wait_to_settle_and_are_then_merged_together()
    {
        Box(new Vector3(1, 0, 1));
        Frames(1);
        // ToArray creates the five boxes once; left lazy, the query would add five more each time
        // it was walked.
        var late = Enumerable.Range(0, 5).Select(i => Box(new Vector3(i, 0, 2))).ToArray();
        Frames(2);
        Assert.All(late, r => Assert.False(_batcher.IsBatched(r)));
        int rebuilds = _batcher.CellRebuilds;

        Frames(StaticBatcher.SettleFrames);
        Assert.All(late, r => Assert.True(_batcher.IsBatched(r)));
        // All five lie in one cell and settle in the same frame, so a single rebuild takes them
        // in.
        Assert.Equal(rebuilds + 1, _batcher.CellRebuilds);
        Assert.Empty(_batcher.Unbatched);
    }
}
