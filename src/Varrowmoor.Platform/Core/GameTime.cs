namespace Varrowmoor.Platform.Core;

/// <summary>
/// The two clocks and the time scale. The game clock advances with the time scale; the real
/// clock counts every second, scaled or not. At time scale 0 game time stands still.
/// </summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>
    /// Fixed steps one frame runs at most; whole steps beyond them are dropped. Eight steps are
    /// 0.16 s of game time: every frame rate down to about 6 fps keeps full speed at time scale 1,
    /// and a hitch (or a raised time scale) slows the game instead of piling up steps, each of
    /// which would make the next frame longer still.
    /// </summary>
    public const int MaximumFixedStepsPerFrame = 8;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f && value <= 100f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number from 0 to 100.");
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since start.</summary>
    public double GameClock { get; private set; }

    /// <summary>Seconds since start, whatever the time scale.</summary>
    public double RealClock { get; private set; }

    /// <summary>Game time at the last fixed step.</summary>
    public double FixedClock { get; internal set; }

    public int FrameCount { get; private set; }

    /// <summary>The application is paused: game time stands still whatever the time scale, real time goes on.</summary>
    public bool Suspended { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realSeconds)
    {
        var real = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0f;
        RealClock += real;
        UnscaledDeltaTime = MathF.Min(real, MaximumDeltaTime);
        FrameDeltaTime = Suspended ? 0f : UnscaledDeltaTime * timeScale;
        GameClock += FrameDeltaTime;
        FrameCount++;
    }
}
