namespace MallStack.Game.Economy;

/// <summary>
/// Money sums that stop at the ends of the integer range instead of wrapping round, so a
/// huge bonus or a long-saved pile can never turn into a debt.
/// </summary>
public static class MoneyMath
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Clamp(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
