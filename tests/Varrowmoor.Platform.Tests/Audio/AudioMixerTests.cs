/*
 * Checks AudioMixer from the side of its backend and its log: what it reports when no sound comes
 * out, how often it uploads and starts clips, and what is left after Dispose. Sources are driven
 * through Play and PlayOneShot, and the engine is then run for some frames so that the mixer can
 * update. Two private backends stand in for a device: one refuses to open, the other counts calls
 * and passes them on to a SilentAudioBackend. Log lines are collected by Record, which has to be
 * hooked up before the mixer is created to catch what it writes on opening.
 */
using System.Diagnostics.CodeAnalysis;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Tests.Core;

namespace Varrowmoor.Platform.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void The_silent_backend_says_once_that_the_game_runs_silent()
    {
        var engine = TestEngine.Create();
        var lines = Record(engine.Log);
        engine.AddOwnedSystem(() => new AudioMixer(new SilentAudioBackend(), engine.Log));
        // A second mixer on the same log, so the single line expected below has to hold for both
        // mixers together as well as for repeated plays.
        engine.AddOwnedSystem(() => new AudioMixer(new SilentAudioBackend(), engine.Log));
        var source = engine.CreateObject("speaker").AddComponent(new AudioSource { Clip = AudioRig.Clip("theme", 1.0) });
        engine.Run(1);

        for (var i = 0; i < 5; i++)
        {
            source.Play();
            source.PlayOneShot(AudioRig.Clip("click", 0.1));
            engine.Run(10);
        }

        var line = Assert.Single(lines);
        Assert.Equal((LogLevel.Info, AudioMixer.LogTag), (line.Level, line.Tag));
        Assert.Equal(0, engine.Log.WarningCount);
    }

    [Fact]
    public void A_device_that_does_not_open_leaves_the_game_silent_with_one_warning_and_voices_still_tracked()
    {
        var engine = TestEngine.Create();
        var lines = Record(engine.Log);
        var mixer = engine.AddOwnedSystem(() => new AudioMixer(new NoDeviceBackend(), engine.Log));
        var source = engine.CreateObject("speaker").AddComponent(new AudioSource { Clip = AudioRig.Clip("theme", 1.0), Loop = true });
        engine.Run(1);

        source.Play();
        engine.Run(30);

        // One line for the whole run: the failed opening is reported, and the later Play adds
        // nothing to it.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(NoDeviceBackend.Reason, line.Message, StringComparison.Ordinal);
        Assert.True(mixer.IsSilent);
        // The cast holds because the mixer swaps the backend that failed for a silent one. That
        // one still moves its voices on: 30 frames at 60 a second put the looping theme at 0.5 s.
        var voice = Assert.Single(((SilentAudioBackend)mixer.Backend).Voices);
        Assert.Equal(0.5, voice.PositionSeconds, 1e-4);
    }

    [Fact]
    public void Each_clip_goes_up_to_the_backend_once_however_often_it_plays()
    {
        var engine = TestEngine.Create();
        var backend = new CountingBackend();
        engine.AddOwnedSystem(() => new AudioMixer(backend, engine.Log));
        // At 0.05 s the click lasts three frames, so it is over within each round's five and every
        // round needs a new voice for it.
        var click = AudioRig.Clip("click", 0.05);
        var theme = AudioRig.Clip("theme", 1.0);
        var first = engine.CreateObject("a").AddComponent(new AudioSource { Clip = theme });
        var second = engine.CreateObject("b").AddComponent(new AudioSource { Clip = theme });
        engine.Run(1);

        for (var i = 0; i < 10; i++)
        {
            first.Play();
            second.Play();
            first.PlayOneShot(click);
            engine.Run(5);
        }

        // Two clips give two uploads although both sources share the theme, and ten rounds of
        // three plays give 30 starts.
        Assert.Equal(2, backend.Uploads);
        Assert.Equal(30, backend.Starts);
    }

    [Fact]
    public void After_disposing_nothing_sounds_and_nothing_more_starts()
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Clip("theme", 2.0), loop: true);
        source.Play();
        source.PlayOneShot(AudioRig.Clip("click", 1.0));

        rig.Mixer.Dispose();
        // The second Dispose must do no harm, and the Play after it must start no voice.
        rig.Mixer.Dispose();
        source.Play();
        rig.Engine.Run(1);

        Assert.Empty(rig.Sounding);
        Assert.Equal(0, rig.Mixer.VoiceCount);
    }

    /// <summary>
    /// Returns a list that goes on filling, since the handler stays subscribed to the log; callers
    /// read it after the engine has run.
    /// </summary>
    private static List<(LogLevel Level, string Tag, string Message)> Record(Log log)
    {
        var lines = new List<(LogLevel, string, string)>();
        log.Written += (level, tag, message) => lines.Add((level, tag, message));
        return lines;
    }

    /// <summary>
    /// Every member but TryOpen throws, so a mixer that went on using a backend after its opening
    /// failed would break the test.
    /// </summary>
    private sealed class NoDeviceBackend : IAudioBackend
    {
        public const string Reason = "no card in slot 0";

        public bool TryOpen([NotNullWhen(false)] out string? failure)
        {
            failure = Reason;
            return false;
        }

        public void Close() => throw new InvalidOperationException("never opened");

        public ClipHandle Upload(AudioClip clip) => throw new InvalidOperationException("never opened");

        public VoiceHandle Start(ClipHandle clip, float volume, bool loop) => throw new InvalidOperationException("never opened");

        public void SetVolume(VoiceHandle voice, float volume) => throw new InvalidOperationException("never opened");

        public void Stop(VoiceHandle voice) => throw new InvalidOperationException("never opened");

        public bool IsFinished(VoiceHandle voice) => throw new InvalidOperationException("never opened");

        public void Update(float unscaledDeltaSeconds) => throw new InvalidOperationException("never opened");
    }

    /// <summary>
    /// Counts uploads and starts but leaves the work to a real silent backend, so voices advance
    /// and finish as they normally would.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        private readonly SilentAudioBackend inner = new();

        public int Uploads { get; private set; }

        public int Starts { get; private set; }

        public bool TryOpen([NotNullWhen(false)] out string? failure) => inner.TryOpen(out failure);

        public void Close() => inner.Close();

        public ClipHandle Upload(AudioClip clip)
        {
            Uploads++;
            return inner.Upload(clip);
        }

        public VoiceHandle Start(ClipHandle clip, float volume, bool loop)
        {
            Starts++;
            return inner.Start(clip, volume, loop);
        }

        public void SetVolume(VoiceHandle voice, float volume) => inner.SetVolume(voice, volume);

        public void Stop(VoiceHandle voice) => inner.Stop(voice);

        public bool IsFinished(VoiceHandle voice) => inner.IsFinished(voice);

        public void Update(float unscaledDeltaSeconds) => inner.Update(unscaledDeltaSeconds);
    }
}
