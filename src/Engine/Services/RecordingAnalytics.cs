/*
 * Appends events in call order, holding the passed field array itself, so later changes to that
 * array show here.
 */
namespace MallStack.Engine.Services;

/// <summary>Headless analytics that remembers every event.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, (string Key, string Value)[] Fields)> Events { get; } = new();
    public void LogEvent(string name, params (string Key, string Value)[] fields) => Events.Add((name, fields));
}
