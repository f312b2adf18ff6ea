/*
 * Prepares the data directory and install id on a worker thread, then appends events to a local
 * file on the thread that calls LogEvent. The two halves meet in installId: the check sets it as
 * its last step, and LogEvent drops events while it is null. So the check has to succeed before
 * anything is recorded. The object is its own DefaultApp, and one buffer is reused for all events.
 */
using System.Buffers;
using System.Text.Json;
using Fathom.Platform.Logging;

namespace Fathom.Platform.Analytics;

/// <summary>
/// Our own analytics service: every event becomes one JSON line (name, parameters, UTC time and a
/// random id made once per install) appended to analytics.jsonl in the data directory. An opted-out
/// player gets an unavailable check and no file at all. A failed write is logged once and dropped:
/// analytics must never stop the game.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IAnalyticsApp
{
    public const string EventsFileName = "analytics.jsonl";
    public const string InstallIdFileName = "analytics-install-id";

    private readonly string directory;
    private readonly bool optedOut;
    private readonly Func<DateTime> utcNow;
    /// <summary>
    /// Reused by each LogEvent without a lock, so calls must not overlap.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private string? installId;
    private bool writeFailureLogged;

    public JsonLinesAnalyticsService(string dataDirectory, bool optedOut, Func<DateTime>? utcNow = null)
    {
        directory = dataDirectory;
        this.optedOut = optedOut;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string EventsPath => Path.Combine(directory, EventsFileName);

    public IAnalyticsApp DefaultApp => this;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(Check);

    private DependencyStatus Check()
    {
        // Returning before the directory is touched leaves installId null, which also silences
        // LogEvent.
        if (optedOut)
        {
            return DependencyStatus.UnavailableDisabled;
        }
        try
        {
            Directory.CreateDirectory(directory);
            var idPath = Path.Combine(directory, InstallIdFileName);
            string? id = null;
            if (File.Exists(idPath))
            {
                var text = File.ReadAllText(idPath).Trim();
                // Format N is 32 hex digits without dashes. Text of another shape, such as an
                // empty file, leaves id null, so a new id is made and written over it.
                if (Guid.TryParseExact(text, "N", out _))
                {
                    id = text;
                }
            }
            if (id == null)
            {
                id = Guid.NewGuid().ToString("N");
                File.WriteAllText(idPath, id);
            }
            // Published only once the id is on disk; the volatile write pairs with the read in
            // LogEvent, which may run on another thread.
            Volatile.Write(ref installId, id);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics could not prepare {directory}: {e.Message}");
            return DependencyStatus.UnavailableOther;
        }
    }

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        var id = Volatile.Read(ref installId);
        if (id == null)
        {
            // Not checked, opted out, or not preparable: nothing may be written.
            return;
        }
        buffer.ResetWrittenCount();
        // The block's end disposes the writer, which flushes it; before that, buffer.WrittenSpan
        // could lack part of the line.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                json.WriteString(p.Name, p.Value);
            }
            json.WriteEndObject();
            json.WriteString("time", utcNow().ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("install", id);
            json.WriteEndObject();
        }
        try
        {
            // Opened and closed for each event, so no handle is held in between; other processes
            // may read the file meanwhile.
            using var file = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.WrittenSpan);
            file.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The flag is never cleared, so later failures on this object stay silent even if
            // writes worked in between.
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                Log.Warning($"Analytics events could not be written to {EventsPath}: {e.Message}");
            }
        }
    }
}
