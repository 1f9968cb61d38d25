using System.Numerics;

namespace MallStack.Engine.Navigation;

/// <summary>
/// A path as its corners on the ground (the start is not one of them; the last is the end),
/// with the length left after each corner so the remaining distance is one subtraction away.
/// Its buffers grow when a longer path comes and are reused afterwards.
/// </summary>
internal sealed class NavPath
{
    public Vector2[] Corners = new Vector2[16];
    /// <summary>Length of the path from each corner to the end.</summary>
    public float[] After = new float[16];
    public int Count;
    public NavPathStatus Status = NavPathStatus.Invalid;

    public Vector2 End => Corners[Count - 1];

    public void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    public void Add(Vector2 corner)
    {
        if (Count > 0 && Vector2.DistanceSquared(Corners[Count - 1], corner) < 1e-8f) return;
        if (Count == Corners.Length)
        {
            Array.Resize(ref Corners, Count * 2);
            Array.Resize(ref After, Count * 2);
        }
        Corners[Count++] = corner;
    }

    /// <summary>Fills <see cref="After"/> once the corners are in.</summary>
    public void Measure()
    {
        float sum = 0;
        for (int i = Count - 1; i >= 0; i--)
        {
            After[i] = sum;
            if (i > 0) sum += Vector2.Distance(Corners[i - 1], Corners[i]);
        }
    }

    public void CopyFrom(NavPath other)
    {
        if (Corners.Length < other.Count)
        {
            Corners = new Vector2[other.Corners.Length];
            After = new float[other.Corners.Length];
        }
        Array.Copy(other.Corners, Corners, other.Count);
        Array.Copy(other.After, After, other.Count);
        Count = other.Count;
        Status = other.Status;
    }
}
