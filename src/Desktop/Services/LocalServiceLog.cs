using System.Text;
using System.Text.Json;
using MallStack.Engine.Services;

namespace MallStack.Desktop.Services;

/// <summary>
/// The desktop stand-in for the publisher's analytics and advertising: every analytics event and
/// every interstitial that comes due is appended to a JSON-lines file in the data folder, one object
/// per line. No advertisement is ever shown and nothing goes to a network.
/// </summary>
public sealed class LocalServiceLog : IAnalyticsService, IAdsService
{
    public const string FileName = "services-log.jsonl";

    private readonly TimeProvider _clock;
    private readonly TextWriter _warnings;
    private bool _warned;

    public LocalServiceLog(string dataDirectory, TimeProvider? clock = null, TextWriter? warnings = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _clock = clock ?? TimeProvider.System;
        _warnings = warnings ?? Console.Error;
    }

    public string FilePath { get; }

    /// <summary>Always ready: an interstitial that comes due is noted at once.</summary>
    public bool IsInterstitialReady => true;

    public void LogEvent(string name, params (string Key, string Value)[] fields) => Append("analytics", name, fields);

    public void ShowInterstitial(string placement) => Append("interstitial", placement, []);

    public void ShowBanner(bool visible) => Append("banner", visible ? "show" : "hide", []);

    private void Append(string kind, string name, (string Key, string Value)[] fields)
    {
        try
        {
            var line = new MemoryStream();
            using (var json = new Utf8JsonWriter(line))
            {
                json.WriteStartObject();
                json.WriteString("time", _clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("kind", kind);
                json.WriteString("name", name);
                if (fields.Length > 0)
                {
                    json.WriteStartObject("fields");
                    foreach ((string key, string value) in fields)
                    {
                        json.WriteString(key, value);
                    }

                    json.WriteEndObject();
                }

                json.WriteEndObject();
            }

            line.WriteByte((byte)'\n');
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            line.WriteTo(file);
        }
        catch (Exception e)
        {
            // The log is a convenience, not progress: whatever goes wrong with the file (a full disk,
            // no rights, an odd path), the game goes on; say so once.
            Warn(e);
        }
    }

    private void Warn(Exception e)
    {
        if (_warned)
        {
            return;
        }

        _warned = true;
        try
        {
            _warnings.WriteLine($"MallStack: cannot write the event log {FilePath}: {e.Message}");
        }
        catch (Exception)
        {
            // Nowhere left to tell; keep playing.
        }
    }
}
