using System.Text.Json;
using Thicket.Platform.Logging;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Services;

/// <summary>
/// Analytics kept on this machine: every event is appended to a file as one JSON line with its
/// time, its name and its parameters in the order they were given. Nothing is sent anywhere. The
/// file is bounded: when a line would take it past <see cref="MaxFileBytes"/> it becomes the one
/// old file (".1" before the extension, replacing an older one) and a new file starts. A file
/// that cannot be written (a read-only folder, a full disk) is said once in the log and the
/// events are dropped; the game never waits for or stops on its analytics.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    /// <summary>Size after which the file is rotated.</summary>
    public const long DefaultMaxFileBytes = 256 * 1024;

    /// <summary>The file is read by people, not put into a web page: "+" and letters such as "ü" stay as they are.</summary>
    private static readonly JsonWriterOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ILog log;
    private readonly IClock clock;
    private readonly MemoryStream line = new();
    private bool collecting = true;
    private bool failureSaid;

    public FileAnalytics(string path, ILog log, IClock? clock = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        Path = path;
        OldPath = System.IO.Path.ChangeExtension(path, null) + ".1" + System.IO.Path.GetExtension(path);
        this.log = log;
        this.clock = clock ?? new SystemClock();
        MaxFileBytes = maxFileBytes;
    }

    /// <summary>The file new events go to.</summary>
    public string Path { get; }

    /// <summary>The file of the events before the last rotation.</summary>
    public string OldPath { get; }

    public long MaxFileBytes { get; }

    public bool IsReady => true;

    public object DefaultApp => this;

    /// <summary>A file needs nothing more: the check reports available at once.</summary>
    public void CheckDependencies(Action<AnalyticsDependencyStatus> completed) => completed?.Invoke(AnalyticsDependencyStatus.Available);

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!collecting)
        {
            return;
        }
        Encode(eventName, parameters);
        try
        {
            Append();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            if (!failureSaid)
            {
                failureSaid = true;
                log.Warn($"Analytics cannot be written to '{Path}' ({ex.Message}); events of this run are not kept.");
            }
        }
    }

    private void Encode(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        line.SetLength(0);
        using (var json = new Utf8JsonWriter(line, Readable))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WriteString(key ?? string.Empty, value ?? string.Empty);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
    }

    private void Append()
    {
        var existing = new FileInfo(Path);
        if (existing.Exists && existing.Length > 0 && existing.Length + line.Length > MaxFileBytes)
        {
            File.Move(Path, OldPath, overwrite: true);
        }
        using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        line.Position = 0;
        line.CopyTo(file);
    }
}
