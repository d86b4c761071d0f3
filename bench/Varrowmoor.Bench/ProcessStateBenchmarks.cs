using BenchmarkDotNet.Attributes;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Bench;

/// <summary>
/// What a read of the game's process-wide names costs now that they are doors onto the state
/// the current engine holds, beside a plain static field.
/// </summary>
[MemoryDiagnoser]
public class ProcessStateBenchmarks
{
    private static int plainStatic;

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new MemoryKeyValueStore(), seed: 1);
        ModeManager.ModeIndex = 1;
        plainStatic = 1;
    }

    [Benchmark(Baseline = true)]
    public int PlainStaticField() => plainStatic;

    [Benchmark]
    public int ModeIndex() => ModeManager.ModeIndex;

    [Benchmark]
    public bool NotDamagePlayer() => GameManager.NotDamagePlayer;

    [Benchmark]
    public void MakeCurrentOfTheCurrentEngine() => engine.ProcessState.MakeCurrent();
}
