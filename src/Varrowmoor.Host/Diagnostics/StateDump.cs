using System.Text.Json;
using Varrowmoor.Host.Output;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Diagnostics;

/// <summary>
/// A JSON snapshot of the running game for scripts, bots and CI: one object whose sections
/// are written by whoever owns that state.
/// </summary>
internal sealed class StateDump
{
    private readonly List<(string Name, Action<Utf8JsonWriter> Write)> sections = [];

    public void Add(string name, Action<Utf8JsonWriter> write) => sections.Add((name, write));

    /// <summary>The sections every run has: scene, frame, clocks, stored progress and the log counts.</summary>
    public static StateDump ForEngine(Engine engine)
    {
        var dump = new StateDump();
        dump.Add("scene", w => w.WriteStringValue(engine.Scenes.ActiveScene.Name));
        dump.Add("frame", w => w.WriteNumberValue(engine.Time.FrameCount));
        dump.Add("timeScale", w => w.WriteNumberValue(engine.Time.TimeScale));
        dump.Add("gameClock", w => w.WriteNumberValue(Math.Round(engine.Time.GameClock, 4)));
        dump.Add("realClock", w => w.WriteNumberValue(Math.Round(engine.Time.RealClock, 4)));
        dump.Add("objects", w => w.WriteNumberValue(engine.ObjectCount));
        dump.Add("prefs", w =>
        {
            w.WriteStartObject();
            foreach (var (key, value) in engine.Prefs.Snapshot())
            {
                w.WritePropertyName(key);
                switch (value)
                {
                    case int i:
                        w.WriteNumberValue(i);
                        break;
                    case float f when float.IsFinite(f):
                        w.WriteNumberValue(f);
                        break;
                    default:
                        w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
        });
        dump.Add("log", w =>
        {
            w.WriteStartObject();
            w.WriteNumber("errors", engine.Log.ErrorCount);
            w.WriteNumber("warnings", engine.Log.WarningCount);
            w.WriteEndObject();
        });
        return dump;
    }

    /// <summary>Writes the dump whole or not at all (see <see cref="AtomicFile"/>).</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its directory may not be written.</exception>
    public void WriteTo(string path) => AtomicFile.Write(path, WriteTo);

    public void WriteTo(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (name, write) in sections)
        {
            writer.WritePropertyName(name);
            write(writer);
        }

        writer.WriteEndObject();
    }
}
