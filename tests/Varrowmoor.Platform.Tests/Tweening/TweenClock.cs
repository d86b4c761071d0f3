using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Tweening;

/// <summary>A headless engine for tween tests, stepped by hand at 60 frames a second.</summary>
internal static class TweenClock
{
    public const float Frame = 1f / 60f;

    public static Engine CreateEngine()
    {
        var engine = new Engine(new MemoryKeyValueStore(), 7);
        engine.Log.ConsoleEnabled = false;
        return engine;
    }

    public static void Step(this Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(Frame);
        }
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time.</summary>
    public static void StepSeconds(this Engine engine, float seconds) => engine.Step((int)MathF.Round(seconds / Frame));
}
