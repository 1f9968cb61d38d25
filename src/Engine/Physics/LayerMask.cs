/*
 * Holds a set of layers in an int, one bit per layer: Of(0, 2) gives 5, and Of() gives 0, which
 * contains none.
 */
namespace MallStack.Engine.Physics;

public static class LayerMask
{
    public const int Everything = ~0;
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
