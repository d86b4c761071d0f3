/*
 * Gives the tests an engine that moves only when they call Frame, Run or RunSeconds, and a
 * component that logs its lifecycle. A test creates the engine, attaches Recorders that share one
 * list, steps some frames and then compares the list with the expected order of hooks.
 */
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Core;

/// <summary>A headless engine on an in-memory store, stepped by hand at 60 frames a second.</summary>
internal static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static Engine Create(int seed = 1)
    {
        var engine = new Engine(new MemoryKeyValueStore(), seed);
        engine.Log.ConsoleEnabled = false;
        return engine;
    }

    public static void Run(this Engine engine, int frames, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(delta);
        }
    }

    /// <summary>
    /// Rounds up so that at least the requested time passes: 0.25 s at a delta of 0.1 gives 2.5,
    /// hence 3 frames.
    /// </summary>
    public static void RunSeconds(this Engine engine, float seconds, float delta = Frame) =>
        engine.Run((int)MathF.Ceiling(seconds / delta), delta);
}

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Each Recorder starts with a list of its own, so entries from several interleave only when
    /// the test assigns them the same list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected internal override void Update() => Journal.Add($"{Label}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
