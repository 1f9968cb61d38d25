using System.Globalization;

namespace MallStack.Game.Screens;

/// <summary>
/// Decimal strings of small numbers, made once and kept, so labels that count (the level bar)
/// change text every frame without making garbage.
/// </summary>
public static class NumberStrings
{
    private const int Cached = 1 << 16;
    private static readonly string?[] Strings = new string?[Cached];

    public static string Get(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Strings[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
