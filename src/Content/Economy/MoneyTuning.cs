using MallStack.Content.Definitions;
using MallStack.Engine.Animation;

namespace MallStack.Content.Economy;

/// <summary>The money flow's tuning in the first mall, from its data file.</summary>
public static class MoneyTuning
{
    private static MoneyDefinition Money => GameData.FirstMall.Money;

    /// <summary>Money units one bill carries.</summary>
    public static int BillWorth => Money.BillWorth;

    public static float CollectSpeed => Money.CollectSpeed;
    public static float PileFlightTime => Money.FlightTime;
    public static float PileArcHeight => Money.ArcHeight;
    public static int WalletStartMoney => Money.WalletStart;

    /// <summary>The grid of the mall's first pile; piles built without a layout of their own use it.</summary>
    public static PileLayout PileLayout => Money.Piles[0].Layout;

    /// <summary>The hump of every arc flight: up from the start, the full height halfway, down onto the goal.</summary>
    public static AnimationCurve Arc() =>
        new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));
}
