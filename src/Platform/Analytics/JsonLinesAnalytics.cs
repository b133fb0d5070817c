/*
 * Turns analytics calls into lines of a JSON file through a producer and consumer pair. LogEvent
 * stamps an entry and Enqueue puts it on a bounded channel without blocking, while WriteLoop,
 * started by the constructor, is the one reader and the sole user of the stream. Two running
 * counts link the sides: accepted grows as entries are queued, handled as batches finish, and
 * Flush waits for the second to reach the first. The failed flag is set once and never cleared;
 * after that nothing new is queued, and what is left in the queue is read and discarded. Dispose
 * completes the channel, which ends the loop once it has drained.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;

namespace BumpyRoad.Platform;

/// <summary>
/// Appends one JSON object per event to a file ({"time","event","parameter","value","type"}), written
/// in batches by a background task so the frame never waits for the disk. The queue is bounded: when
/// the disk cannot keep up, further events are dropped. A failing file is logged once and from then
/// on events are dropped; nothing is ever thrown to the caller.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const int DefaultCapacity = 4096;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Channel<Entry> queue;
    private readonly Func<Stream> open;
    private readonly Log log;
    private readonly string describe;
    private readonly Task writer;
    /// <summary>
    /// Guards handled, and is pulsed after each batch to wake a waiting Flush.
    /// </summary>
    private readonly object progress = new();
    private long accepted;
    private long handled;
    /// <summary>
    /// An int rather than a bool so that Interlocked.Exchange can set it and tell the first failure
    /// from later ones.
    /// </summary>
    private int failed;
    private int dropReported;
    private volatile bool disposed;

    /// <summary>
    /// Number holds the value when IsInt is true, Text otherwise; the unused one stays 0 or empty.
    /// </summary>
    private readonly record struct Entry(DateTimeOffset Time, string Name, string Parameter, string Text, int Number, bool IsInt);

    /// <summary>Appends to <paramref name="path"/>, creating its folder when first written.</summary>
    public JsonLinesAnalytics(string path, Log log, int capacity = DefaultCapacity)
        : this(() => OpenForAppend(path), log, path, capacity) { }

    /// <summary>Writes to the stream <paramref name="open"/> gives (opened on the background task).</summary>
    internal JsonLinesAnalytics(Func<Stream> open, Log log, string describe, int capacity = DefaultCapacity)
    {
        this.open = open;
        this.log = log;
        this.describe = describe;
        // A capacity below 1 would make CreateBounded throw, so 0 becomes 1. In Wait mode TryWrite
        // returns false on a full queue, which lets Enqueue count the loss; the drop modes would
        // return true and hide it.
        queue = Channel.CreateBounded<Entry>(new BoundedChannelOptions(Math.Max(1, capacity))
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = true,
            SingleWriter = false,
        });
        // Started last, because the loop uses the fields assigned above.
        writer = Task.Run(WriteLoop);
    }

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>The sink failed; events are being dropped.</summary>
    public bool Failed => Volatile.Read(ref failed) != 0;

    /// <summary>
    /// The time is taken here, on the caller's thread, so it tells when the event was logged and
    /// not when it was written.
    /// </summary>
    public void LogEvent(string name, string parameter, string value) =>
        Enqueue(new Entry(DateTimeOffset.Now, name ?? "", parameter ?? "", value ?? "", 0, false));

    public void LogEvent(string name, string parameter, int value) =>
        Enqueue(new Entry(DateTimeOffset.Now, name ?? "", parameter ?? "", "", value, true));

    /// <summary>Waits until every event accepted so far is written (or dropped by a failure).</summary>
    public bool Flush(TimeSpan timeout)
    {
        // Only events accepted before this point are waited for. With 5 accepted and 3 handled,
        // the wait ends once a batch brings handled to 5; later events do not prolong it.
        var target = Interlocked.Read(ref accepted);
        var deadline = DateTime.UtcNow + timeout;
        lock (progress)
        {
            while (handled < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || writer.IsCompleted) return handled >= target;
                Monitor.Wait(progress, left);
            }
        }
        return true;
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Completing the channel still lets the loop read what is queued; WaitToReadAsync returns
        // false only after that.
        queue.Writer.TryComplete();
        try
        {
            if (!writer.Wait(TimeSpan.FromSeconds(3))) log.Warning($"Analytics: {describe} was still being written at shutdown.");
        }
        catch (AggregateException e)
        {
            log.Error($"Analytics writer stopped: {e.InnerException?.Message}");
        }
    }

    private void Enqueue(in Entry entry)
    {
        if (disposed || Failed) return;
        try
        {
            if (queue.Writer.TryWrite(entry))
            {
                Interlocked.Increment(ref accepted);
                return;
            }
            Dropped++;
            if (Interlocked.Exchange(ref dropReported, 1) == 0)
                log.Warning($"Analytics: the queue for {describe} is full; events are dropped until it drains.");
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private async Task WriteLoop()
    {
        Stream? stream = null;
        Utf8JsonWriter? json = null;
        var reader = queue.Reader;
        try
        {
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                long batch = 0;
                while (reader.TryRead(out var entry))
                {
                    batch++;
                    // Keeps reading after a failure so that the entries still count as handled;
                    // otherwise Flush would wait for them until its timeout.
                    if (Failed) continue;
                    try
                    {
                        // Opened on the first entry, so a session without events creates no file.
                        stream ??= open();
                        json ??= new Utf8JsonWriter(stream, WriterOptions);
                        Write(json, stream, entry);
                    }
                    catch (Exception e)
                    {
                        Fail(e);
                    }
                }
                try
                {
                    if (!Failed) stream?.Flush();
                }
                catch (Exception e)
                {
                    Fail(e);
                }
                lock (progress)
                {
                    handled += batch;
                    Monitor.PulseAll(progress);
                }
            }
        }
        finally
        {
            try
            {
                // The JSON writer goes first, since disposing it may still flush to the stream.
                json?.Dispose();
                stream?.Dispose();
            }
            catch (Exception e)
            {
                Fail(e);
            }
            lock (progress) Monitor.PulseAll(progress);
        }
    }

    private static void Write(Utf8JsonWriter json, Stream stream, in Entry e)
    {
        // Each line is a new root object, which the writer would reject after the first without a
        // reset.
        json.Reset(stream);
        json.WriteStartObject();
        json.WriteString("time", e.Time);
        json.WriteString("event", e.Name);
        json.WriteString("parameter", e.Parameter);
        if (e.IsInt) json.WriteNumber("value", e.Number);
        else json.WriteString("value", e.Text);
        json.WriteString("type", e.IsInt ? AnalyticsEvent.IntType : AnalyticsEvent.StringType);
        json.WriteEndObject();
        // Must precede the newline, which bypasses the writer's buffer and would otherwise land
        // before the object.
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    private void Fail(Exception e)
    {
        if (Interlocked.Exchange(ref failed, 1) == 0)
            log.Error($"Analytics: cannot write {describe} ({e.GetType().Name}: {e.Message}); analytics events are dropped from now on.");
    }

    private static Stream OpenForAppend(string path)
    {
        var dir = Path.GetDirectoryName(path);
        // A bare file name gives an empty folder, which CreateDirectory refuses.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }
}
