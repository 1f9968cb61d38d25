namespace MallStack.Engine.Services;

/// <summary>The publisher's analytics: named events with a few text fields. Never reaches a network here.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, params (string Key, string Value)[] fields);
}
