using MallStack.Engine.Animation;

namespace MallStack.Content.Economy;

/// <summary>The money flow's tuning in the first mall.</summary>
public static class MoneyTuning
{
    /// <summary>Money units one bill carries.</summary>
    public const int BillWorth = 5;

    public const float CollectSpeed = 0.1f;
    public const float PileFlightTime = 0.6f;
    public const float PileArcHeight = 1.4f;
    public const int WalletStartMoney = 0;

    /// <summary>Pile grid: bills per row (x), rows (z), layers (y).</summary>
    public const int PileRows = 2;
    public const int PileColumns = 3;
    public const int PileLayers = 5;

    /// <summary>The hump of every arc flight: up from the start, the full height halfway, down onto the goal.</summary>
    public static AnimationCurve Arc() =>
        new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));
}
