using System.Text;
using Varrowmoor.Game;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Host.Diagnostics;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Services.Settings;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;
using Xunit;

namespace Varrowmoor.Testing;

/// <summary>
/// The game in a headless engine as a test drives it: an in-memory store, the game installed
/// as a launch installs it (every engine system, the ads manager, every scene) on a silent
/// audio backend, the log and the analytics kept in memory, and frames of the headless host's
/// step that run only when the test steps them. A test opens a named scene or builds what it
/// looks at by hand. What the game keeps as process-wide belongs to this rig's engine, so
/// rigs on parallel threads share nothing.
/// </summary>
public class GameRig : IDisposable
{
    /// <summary>Every frame is one headless frame: 1/60 s.</summary>
    public const float FrameSeconds = HeadlessHost.FrameStep;

    private static readonly Lazy<GameContent> ShippedContent = new(LoadRendered);

    private readonly List<LogLine> lines = [];
    private readonly StringWriter analytics = new();
    private bool disposed;

    public GameRig(RigSettings? settings = null)
    {
        settings ??= new RigSettings();
        Store = settings.Store ?? new MemoryKeyValueStore();
        Engine = new Engine(Store, settings.Seed);
        Engine.Log.ConsoleEnabled = false;
        Engine.Log.Written += Record;
        GameBoot.Install(Engine, Content, new BootSettings
        {
            Mode = settings.Mode,
            Character = settings.Character,
            Offline = settings.Offline,
            AdsConfigPath = settings.AdsConfigPath ?? AdsConfigFile.ShippedPath,
        }, Audio);
        AnalyticsManager.Start(analytics, Engine.Log);

        // Frames here run when the test steps them, on simulated time; a busy machine that keeps
        // the test from stepping for a while is no stalled game.
        (Engine.FindObjectOfType<MainThreadWatchdog>() ?? throw new InvalidOperationException("The game installed no main-thread watchdog.")).Clock = StandingClock.Instance;
        Input = Engine.RequireSystem<InputState>();
        Canvas = Engine.RequireSystem<Canvas>();
        Ads = AdsManager.Instance ?? throw new InvalidOperationException("The game installed no ads manager.");
    }

    /// <summary>The shipped city map and sounds, loaded once for every rig of the test run.</summary>
    public static GameContent Content => ShippedContent.Value;

    public MemoryKeyValueStore Store { get; }

    public Engine Engine { get; }

    public SilentAudioBackend Audio { get; } = new();

    public InputState Input { get; }

    public Canvas Canvas { get; }

    /// <summary>The ads manager the launch created; it has no networks until the test gives it some.</summary>
    public AdsManager Ads { get; }

    /// <summary>Everything logged since the rig was made, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>The analytics events reported since the start or the last <see cref="ForgetAnalytics"/>, one JSON object each.</summary>
    public IReadOnlyList<string> AnalyticsLines =>
        analytics.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The shipped content with every sound already made: a clip still being synthesized when it is
    /// first played is finished on the frame's own thread, which a busy machine turns into a frame
    /// that allocates.
    /// </summary>
    private static GameContent LoadRendered()
    {
        var content = GameContent.LoadShipped();
        foreach (var clip in content.Sounds.Music.Concat(content.Sounds.Effects))
        {
            _ = clip.Samples;
        }

        return content;
    }

    /// <summary>Frames that cover <paramref name="seconds"/>: enough for at least that much time, never one more.</summary>
    public static int FramesIn(double seconds) => seconds <= 0 ? 0 : (int)Math.Ceiling((seconds / FrameSeconds) - 1e-6);

    /// <summary>Loads a scene of the catalog and runs the frame that builds it; its components start on the next frame.</summary>
    public GameRig Open(string sceneName)
    {
        Engine.Scenes.Load(sceneName);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame();
            Engine.Frame(FrameSeconds);
        }
    }

    /// <summary>Steps the frames of <paramref name="seconds"/> (see <see cref="FramesIn"/>), calling <paramref name="afterEachFrame"/> after each.</summary>
    public void StepSeconds(double seconds, Action? afterEachFrame = null)
    {
        for (var frame = FramesIn(seconds); frame > 0; frame--)
        {
            Step();
            afterEachFrame?.Invoke();
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="steps"/> more fixed steps (physics and FixedUpdate,
    /// 0.02 s of game time each) have run; fails when game time stands still.
    /// </summary>
    public void StepPhysics(int steps)
    {
        var span = steps * (double)GameTime.FixedDeltaTime;
        var target = Engine.Time.FixedClock + span;

        // Slow motion stretches the wait; only a clock that stands still runs out of it.
        var reached = StepUntil(() => Engine.Time.FixedClock >= target - 1e-6, (span * 20.0) + 1.0);
        Assert.True(reached is not null, $"{steps} fixed steps did not run: the time scale is {Engine.Time.TimeScale}");
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds and returns the seconds that took (0 when
    /// it held already), or null when <paramref name="timeoutSeconds"/> passed first.
    /// <paramref name="afterEachFrame"/> runs after each frame the condition still fails.
    /// </summary>
    public double? StepUntil(Func<bool> condition, double timeoutSeconds, Action? afterEachFrame = null)
    {
        if (condition())
        {
            return 0;
        }

        var frames = FramesIn(timeoutSeconds);
        for (var frame = 1; frame <= frames; frame++)
        {
            Step();
            if (condition())
            {
                return frame * (double)FrameSeconds;
            }

            afterEachFrame?.Invoke();
        }

        return null;
    }

    /// <summary>Presses a button as the player would; fails the test when the player could not.</summary>
    public void Press(string buttonName)
    {
        var button = Canvas.FindButton(buttonName);
        Assert.True(button is not null, $"no active button '{buttonName}'");
        Assert.Equal(PressRefusal.None, button.CheckPress());
        button.Press();
    }

    /// <summary>Holds a key down for one frame and lets it go on the next.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>
    /// Switches off a component the launch installed, before it starts, for a test that plays its
    /// part by hand or leaves it out (the remote ads switch, the ad-unit fetch...).
    /// </summary>
    public void SwitchOff<T>()
        where T : Component =>
        (Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"The launch installed no {typeof(T).Name}.")).Enabled = false;

    /// <summary>The state dump of <c>--dump-state</c>, as JSON text.</summary>
    public string Dump()
    {
        using var json = new MemoryStream();
        GameStateDump.Create(Engine).WriteTo(json);
        return Encoding.UTF8.GetString(json.ToArray());
    }

    public int Count(LogLevel level, string message) => Lines.Count(l => l.Level == level && l.Message == message);

    public void ForgetAnalytics() => analytics.GetStringBuilder().Clear();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs before every frame the rig steps: what a host or a player does between frames.</summary>
    protected virtual void BeforeFrame()
    {
    }

    /// <summary>Tears the scenes down as the end of a run does (the engine frees its physics world and mixer) and lets go of the sink.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposed || !disposing)
        {
            return;
        }

        disposed = true;
        Engine.Shutdown();
        AnalyticsManager.Stop();
        analytics.Dispose();
    }

    // Services log from their own threads.
    private void Record(LogLevel level, string tag, string message)
    {
        lock (lines)
        {
            lines.Add(new LogLine(level, tag, message));
        }
    }
}
