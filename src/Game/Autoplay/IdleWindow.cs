namespace MallStack.Game.Autoplay;

/// <summary>
/// Sales while the player stands idle, minute by minute: the staff alone keep a room selling
/// when every minute of the window has sales.
/// </summary>
public sealed class IdleWindow
{
    public IdleWindow(double fromSeconds, double lengthSeconds)
    {
        FromSeconds = fromSeconds;
        LengthSeconds = lengthSeconds;
    }

    public double FromSeconds { get; }
    public double LengthSeconds { get; }
    public List<int> SalesPerMinute { get; } = new();

    int _salesAtStart = -1, _salesAtMinute;
    double _nextMinute;

    public bool Over => SalesPerMinute.Count * 60.0 >= LengthSeconds;

    public int Sales { get; private set; }

    /// <summary>Sales per game minute over the minutes watched so far.</summary>
    public double Rate => SalesPerMinute.Count == 0 ? 0 : (double)Sales / SalesPerMinute.Count;

    /// <summary>Reads the run's sales count at game time <paramref name="now"/>.</summary>
    public void Watch(double now, int sales)
    {
        if (now < FromSeconds || Over) return;
        if (_salesAtStart < 0)
        {
            _salesAtStart = _salesAtMinute = sales;
            _nextMinute = FromSeconds + 60.0;
            return;
        }
        while (now >= _nextMinute - 1e-9 && !Over)
        {
            SalesPerMinute.Add(sales - _salesAtMinute);
            _salesAtMinute = sales;
            _nextMinute += 60.0;
        }
        Sales = _salesAtMinute - _salesAtStart;
    }
}
