using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Services.Analytics;

/// <summary>
/// The analytics services' file: one JSON object a line, each with the wall-clock time it was
/// written and the name of the service that wrote it. Any thread may write. Lines are built on
/// the writer's thread and queued; whichever thread finds the file free writes out everything
/// queued, in queue order, so no writer ever waits for another. The wall-clock time goes into
/// the file only, never back into the game.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    private const string LogTag = "Analytics";

    /// <summary>Escapes what JSON needs escaped and no more, so the file stays readable: it is never embedded in a page.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? threadBuffer;

    [ThreadStatic]
    private static Utf8JsonWriter? threadWriter;

    private readonly ConcurrentQueue<string> queued = new();
    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    private readonly TimeProvider clock;
    private readonly Log? log;
    private int writing;
    private int failed;
    private volatile bool closed;

    public AnalyticsJournal(TextWriter writer, bool ownsWriter = false, TimeProvider? clock = null, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        this.ownsWriter = ownsWriter;
        this.clock = clock ?? TimeProvider.System;
        this.log = log;
    }

    /// <summary>Appends to the file at <paramref name="path"/>, creating it and its folder.</summary>
    public static AnalyticsJournal Open(string path, TimeProvider? clock = null, Log? log = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new AnalyticsJournal(new StreamWriter(stream, new UTF8Encoding(false)), ownsWriter: true, clock, log);
    }

    /// <summary>
    /// Writes one line: the time, <paramref name="service"/>, then the members <paramref name="body"/>
    /// adds to the same object. Nothing is written once the journal is closed.
    /// </summary>
    public void Write<TState>(string service, TState state, Action<Utf8JsonWriter, TState> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (closed)
        {
            return;
        }

        var buffer = threadBuffer ??= new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var json = threadWriter ??= new Utf8JsonWriter(buffer, WriterOptions);
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("timestamp", clock.GetUtcNow());
        json.WriteString("service", service);
        body(json, state);
        json.WriteEndObject();
        json.Flush();
        queued.Enqueue(Encoding.UTF8.GetString(buffer.WrittenSpan));
        WriteQueued();
    }

    /// <summary>Writes what is queued and closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        WriteQueued();
        closed = true;
        if (!ownsWriter)
        {
            return;
        }

        try
        {
            writer.Dispose();
        }
        catch (IOException exception)
        {
            // Closing writes what is still buffered, which fails again on a full disk.
            Failed(exception);
        }
    }

    private void WriteQueued()
    {
        // A line queued while another thread held the file is picked up by the loop's next turn.
        while (!queued.IsEmpty && Interlocked.CompareExchange(ref writing, 1, 0) == 0)
        {
            try
            {
                while (queued.TryDequeue(out var line))
                {
                    writer.WriteLine(line);
                }

                writer.Flush();
            }
            catch (Exception exception) when (exception is IOException or ObjectDisposedException)
            {
                Failed(exception);
            }
            finally
            {
                Volatile.Write(ref writing, 0);
            }
        }
    }

    /// <summary>One warning for the first failure; the file is not going to get better within a run.</summary>
    private void Failed(Exception exception)
    {
        if (Interlocked.Exchange(ref failed, 1) == 0)
        {
            log?.Warn(LogTag, $"Analytics could not be written: {exception.Message}");
        }
    }
}
