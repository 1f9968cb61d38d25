namespace MallStack.Engine.Math;

/// <summary>The current world's seedable random source, with game-style ranges.</summary>
public static class Rand
{
    private static System.Random Source => Core.World.Current.Random;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)Source.NextDouble();

    public static float Value => (float)Source.NextDouble();

    public static void Seed(int seed) => Core.World.Current.Random = new System.Random(seed);
}
