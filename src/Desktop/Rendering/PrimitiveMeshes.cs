using System.Numerics;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Builds the unit-sized shapes (all fit the cube -0.5..0.5) and keeps one copy of each.
/// Low-poly on purpose: thousands of them share a software rasteriser's vertex budget.
/// </summary>
internal sealed class PrimitiveMeshes
{
    public const float CapsuleRadius = 0.25f;

    /// <summary>Objects whose world radius is below this get the coarse version of their shape.</summary>
    public const float SmallRadius = 0.65f;

    /// <summary>Below this radius (a few pixels on screen) the shape is drawn with the fewest triangles that keep its outline.</summary>
    public const float TinyRadius = 0.22f;

    readonly Dictionary<int, MeshTemplate> _cache = new();

    /// <summary>The template of a shape; the parameter matters only for rounded boxes and tori.</summary>
    public MeshTemplate Get(PrimitiveShape shape, float param, bool coarse = false) =>
        Get(shape, param, coarse ? Detail.Coarse : Detail.Fine);

    public MeshTemplate Get(PrimitiveShape shape, float param, Detail detail)
    {
        int quantized = shape is PrimitiveShape.RoundedBox or PrimitiveShape.Torus
            ? (int)MathF.Round(Math.Clamp(param, 0f, 0.5f) * 100f)
            : 0;
        int key = ((int)shape << 10) | ((int)detail << 8) | quantized;
        if (!_cache.TryGetValue(key, out var template))
        {
            template = Build(shape, quantized / 100f, detail);
            _cache[key] = template;
        }
        return template;
    }

    /// <summary>The template an object of this world size should use: the smaller, the fewer triangles.</summary>
    public MeshTemplate For(PrimitiveShape shape, float param, float maxScale)
    {
        var fine = Get(shape, param);
        float radius = fine.Radius * maxScale;
        return radius < TinyRadius ? Get(shape, param, Detail.Tiny)
            : radius < SmallRadius ? Get(shape, param, Detail.Coarse)
            : fine;
    }

    /// <summary>Above this radius on screen, in pixels, a shape is drawn with its full detail.</summary>
    public const float FinePixels = 40f;

    /// <summary>
    /// The detail a shape needs at the size it shows on screen: <paramref name="pixels"/> is the
    /// radius of its rounding in pixels (half its middle dimension). Boxes keep their faces down to a
    /// few pixels; round shapes turn tiny below about ten.
    /// </summary>
    public static Detail DetailFor(PrimitiveShape shape, float pixels)
    {
        if (pixels >= FinePixels) return Detail.Fine;
        float tiny = shape switch
        {
            PrimitiveShape.Box => 3f,
            PrimitiveShape.RoundedBox => 8f,
            _ => 10f,
        };
        return pixels < tiny ? Detail.Tiny : Detail.Coarse;
    }

    public static MeshTemplate Build(PrimitiveShape shape, float param, bool coarse = false) =>
        Build(shape, param, coarse ? Detail.Coarse : Detail.Fine);

    public static MeshTemplate Build(PrimitiveShape shape, float param, Detail detail)
    {
        var b = new Builder();
        int round = detail switch { Detail.Fine => 16, Detail.Coarse => 8, _ => 6 };
        switch (shape)
        {
            case PrimitiveShape.Box:
                if (detail == Detail.Tiny) BuildCornerBox(b);
                else BuildBox(b);
                break;
            case PrimitiveShape.RoundedBox:
                if (detail == Detail.Fine) BuildRoundedBox(b, param);
                else if (detail == Detail.Coarse) BuildChamferedBox(b, param);
                else BuildCornerBox(b);
                break;
            case PrimitiveShape.Cylinder: BuildCylinder(b, round); break;
            case PrimitiveShape.Sphere:
                BuildRings(b, 0.5f, 0f, detail switch { Detail.Fine => 8, Detail.Coarse => 6, _ => 4 }, detail switch { Detail.Fine => 12, Detail.Coarse => 8, _ => 6 });
                break;
            case PrimitiveShape.Capsule:
                // A tiny capsule (an arm or a leg across the mall) is a six-sided rod with pointed ends:
                // at a few pixels the smooth normals read as round.
                BuildRings(b, CapsuleRadius, 0.5f - CapsuleRadius, detail == Detail.Fine ? 8 : detail == Detail.Coarse ? 6 : 2, detail == Detail.Fine ? 12 : detail == Detail.Coarse ? 10 : 6);
                break;
            case PrimitiveShape.Cone: BuildCone(b, round); break;
            case PrimitiveShape.Torus:
                BuildTorus(b, param, detail switch { Detail.Fine => 16, Detail.Coarse => 10, _ => 8 }, detail switch { Detail.Fine => 8, Detail.Coarse => 5, _ => 4 });
                break;
            default: BuildBox(b); break;
        }
        return b.ToTemplate();
    }

    /// <summary>How finely a shape is cut into triangles.</summary>
    public enum Detail { Fine, Coarse, Tiny }

    static void BuildBox(Builder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n);
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n);
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n);
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n);
            b.Quad(i0, i1, i2, i3);
        }
    }

    // A subdivided cube whose points are pushed onto a box with rounded edges; the grid lines sit
    // where the rounding starts and halfway round, so flat faces stay one quad.
    static void BuildRoundedBox(Builder b, float radius)
    {
        float r = Math.Clamp(radius, 0.02f, 0.45f);
        Span<float> coords = [-0.5f, -(0.5f - r), 0.5f - r, 0.5f];
        var inner = new Vector3(0.5f - r);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int n = coords.Length;
        foreach (var axis in axes)
        {
            var u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(axis, u);
            int start = b.Count;
            for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                var p = axis * 0.5f + u * coords[i] + v * coords[j];
                var core = Vector3.Clamp(p, -inner, inner);
                var d = p - core;
                var normal = Vector3.Normalize(d);
                b.Add(core + normal * r, normal);
            }
            for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            {
                int a = start + j * n + i;
                b.Quad(a, a + 1, a + n + 1, a + n);
            }
        }
    }

    // A box of eight shared corners, their normals pointing out through the corners: a third of the
    // vertices of a sharp box, and at the few pixels a tiny object covers, the softer shading reads
    // as a small rounded box.
    static void BuildCornerBox(Builder b)
    {
        int start = b.Count;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
            b.Add(p, Vector3.Normalize(p));
        }
        // Faces as corner indices (x = bit 0, y = bit 1, z = bit 2).
        ReadOnlySpan<int> faces = [1, 3, 7, 5, 0, 4, 6, 2, 2, 6, 7, 3, 0, 1, 5, 4, 4, 5, 7, 6, 0, 2, 3, 1];
        for (int f = 0; f < 6; f++)
            b.Quad(start + faces[f * 4], start + faces[f * 4 + 1], start + faces[f * 4 + 2], start + faces[f * 4 + 3]);
    }

    // The cheapest rounded box: six inset faces, a bevel strip on each edge and a triangle on each
    // corner, all sharing the face vertices, so the strips shade as a smooth turn from face to face.
    static void BuildChamferedBox(Builder b, float radius)
    {
        float r = Math.Clamp(radius, 0.02f, 0.45f);
        float h = 0.5f - r;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Face f's corner for signs (su, sv) along its own u and v axes.
        Span<int> start = stackalloc int[6];
        for (int f = 0; f < 6; f++)
        {
            var n = axes[f];
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            start[f] = b.Count;
            b.Add(n * 0.5f - u * h - v * h, n);
            b.Add(n * 0.5f + u * h - v * h, n);
            b.Add(n * 0.5f + u * h + v * h, n);
            b.Add(n * 0.5f - u * h + v * h, n);
            b.Quad(start[f], start[f] + 1, start[f] + 2, start[f] + 3);
        }
        // Every vertex sits near one cube corner; join the vertices by corner and by edge.
        var corner = new List<int>[8];
        for (int c = 0; c < 8; c++) corner[c] = new List<int>(3);
        for (int i = 0; i < 24; i++)
        {
            var p = b.Position(i);
            int c = (p.X > 0 ? 1 : 0) | (p.Y > 0 ? 2 : 0) | (p.Z > 0 ? 4 : 0);
            corner[c].Add(i);
        }
        for (int c = 0; c < 8; c++) b.Triangle(corner[c][0], corner[c][1], corner[c][2]);
        // An edge joins two corners that differ in one axis; its strip links the two faces they share.
        for (int c = 0; c < 8; c++)
        for (int axis = 0; axis < 3; axis++)
        {
            int d = c | (1 << axis);
            if (d == c) continue;
            foreach (int i in corner[c])
            foreach (int j in corner[c])
            {
                if (i >= j) continue;
                int fi = (i - start[0]) / 4, fj = (j - start[0]) / 4;
                int i2 = Partner(b, corner[d], fi, start), j2 = Partner(b, corner[d], fj, start);
                if (i2 < 0 || j2 < 0) continue;
                b.Quad(i, j, j2, i2);
            }
        }

        static int Partner(Builder b, List<int> candidates, int face, Span<int> start)
        {
            foreach (int k in candidates)
                if ((k - start[0]) / 4 == face) return k;
            return -1;
        }
    }

    static void BuildCylinder(Builder b, int s)
    {
        int side = b.Count;
        for (int i = 0; i < s; i++)
        {
            float a = i * MathF.Tau / s;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(n * 0.5f + new Vector3(0, -0.5f, 0), n);
            b.Add(n * 0.5f + new Vector3(0, 0.5f, 0), n);
        }
        for (int i = 0; i < s; i++)
        {
            int a = side + i * 2, c = side + ((i + 1) % s) * 2;
            b.Quad(a, c, c + 1, a + 1);
        }
        Cap(b, 0.5f, 0.5f, Vector3.UnitY, s);
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY, s);
    }

    static void Cap(Builder b, float y, float radius, Vector3 normal, int s)
    {
        int centre = b.Add(new Vector3(0, y, 0), normal);
        for (int i = 0; i < s; i++)
        {
            float a = i * MathF.Tau / s;
            b.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal);
        }
        for (int i = 0; i < s; i++) b.Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % s);
    }

    // Sphere (no stretch) or capsule (the two half spheres pulled apart by 2 × stretch).
    static void BuildRings(Builder b, float radius, float stretch, int stacks, int slices)
    {
        int half = stacks / 2;
        int rings = 0;
        int start = b.Count;
        for (int k = 0; k <= stacks; k++)
        {
            // The equator ring appears twice on a capsule: once for each half.
            int copies = stretch > 0 && k == half ? 2 : 1;
            for (int c = 0; c < copies; c++)
            {
                float phi = MathF.PI / 2 - k * MathF.PI / stacks;
                float offset = (k < half || (k == half && c == 0)) ? stretch : -stretch;
                for (int i = 0; i < slices; i++)
                {
                    float a = i * MathF.Tau / slices;
                    var n = new Vector3(MathF.Cos(phi) * MathF.Cos(a), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(a));
                    b.Add(n * radius + new Vector3(0, offset, 0), n);
                }
                rings++;
            }
        }
        for (int r = 0; r < rings - 1; r++)
        for (int i = 0; i < slices; i++)
        {
            int a = start + r * slices + i, c = start + r * slices + (i + 1) % slices;
            b.Quad(a, c, c + slices, a + slices);
        }
    }

    static void BuildCone(Builder b, int s)
    {
        int start = b.Count;
        for (int i = 0; i < s; i++)
        {
            float a = i * MathF.Tau / s;
            float am = (i + 0.5f) * MathF.Tau / s;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(am), 0.5f, MathF.Sin(am)));
            b.Add(new Vector3(MathF.Cos(a) * 0.5f, -0.5f, MathF.Sin(a) * 0.5f), n);
            b.Add(new Vector3(0, 0.5f, 0), nm);
        }
        for (int i = 0; i < s; i++)
        {
            int a = start + i * 2, c = start + ((i + 1) % s) * 2;
            b.Triangle(a, c, a + 1);
        }
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY, s);
    }

    static void BuildTorus(Builder b, float tube, int s, int m)
    {
        float t = Math.Clamp(tube, 0.02f, 0.25f);
        float major = 0.5f - t;
        int start = b.Count;
        for (int i = 0; i < s; i++)
        {
            float a = i * MathF.Tau / s;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j < m; j++)
            {
                float q = j * MathF.Tau / m;
                var n = dir * MathF.Cos(q) + Vector3.UnitY * MathF.Sin(q);
                b.Add(dir * major + n * t, n);
            }
        }
        for (int i = 0; i < s; i++)
        for (int j = 0; j < m; j++)
        {
            int i1 = (i + 1) % s, j1 = (j + 1) % m;
            b.Quad(start + i * m + j, start + i1 * m + j, start + i1 * m + j1, start + i * m + j1);
        }
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face along its normals.</summary>
    sealed class Builder
    {
        readonly List<Vector3> _positions = new();
        readonly List<Vector3> _normals = new();
        readonly List<ushort> _indices = new();

        public int Count => _positions.Count;
        public Vector3 Position(int i) => _positions[i];

        public int Add(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
            return _positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        // Winding is decided here rather than by each shape: the face normal must agree with the
        // vertex normals, which every shape above gets right by construction.
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (face.LengthSquared() < 1e-12f) return;
            var n = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public MeshTemplate ToTemplate() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
