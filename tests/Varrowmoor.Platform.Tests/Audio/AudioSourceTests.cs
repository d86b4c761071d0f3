/*
 * Checks what an AudioSource makes heard, judged by the voices in the silent backend under an
 * AudioRig. Each test gets a source from the rig, which also runs one frame of zero length, then
 * calls the source and reads the names, volumes and positions of the sounding voices. Asserts
 * placed straight after a call show that it takes effect at once; the others first run frames of a
 * sixtieth of a second, so 30 frames stand for 0.5 s. The last test leaves the mixer out
 * altogether.
 */
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Tests.Core;

namespace Varrowmoor.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Positions add up frame by frame in steps of 1/60 s, which floating point can't hold exactly,
    /// so they are compared within this many seconds.
    /// </summary>
    private const double Tolerance = 1e-4;

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_on_their_own()
    {
        var rig = new AudioRig();
        var theme = AudioRig.Clip("theme", 2.0);
        var click = AudioRig.Clip("click", 0.25);
        var source = rig.Source(clip: theme, loop: true);
        source.Play();
        rig.Engine.Run(6);

        source.PlayOneShot(click);
        rig.Engine.Run(6);
        source.PlayOneShot(click, 0.5f);

        Assert.Equal(["theme", "click", "click"], rig.Sounding);
        Assert.Equal(3, source.VoiceCount);
        Assert.True(source.IsPlaying);
        // The first click has played six frames, 0.1 s, and the second none; rounding to four
        // places takes out the error of the summed steps.
        Assert.Equal([0.1, 0.0], rig.Backend.Voices.Where(v => v.ClipName == "click").Select(v => Math.Round(v.PositionSeconds, 4)));

        // Takes the clicks to 22 and 16 frames, about 0.37 s and 0.27 s, both past their length of
        // 0.25 s.
        rig.Engine.Run(16);

        Assert.Equal(["theme"], rig.Sounding);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip_from_its_start_and_leaves_one_shots_alone()
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Clip("theme", 2.0));
        source.Play();
        source.PlayOneShot(AudioRig.Clip("coin", 1.0));
        rig.Engine.Run(30);

        source.Play();

        // Voices are listed oldest first, so the theme coming after the coin shows that Play gave
        // it a new voice rather than rewinding the old one.
        Assert.Equal(["coin", "theme"], rig.Sounding);
        Assert.Equal(0.0, rig.PositionOf("theme"));
        Assert.Equal(0.5, rig.PositionOf("coin"), Tolerance);
    }

    /// <summary>
    /// The clip lasts 0.5 s, so the rows stop just short of its end and just past it, and the last
    /// one runs through ten lengths of the loop.
    /// </summary>
    [Theory]
    [InlineData(false, 0.45, true)]
    [InlineData(false, 0.55, false)]
    [InlineData(true, 0.55, true)]
    [InlineData(true, 5.0, true)]
    public void A_clip_ends_after_its_length_unless_it_loops(bool loop, float seconds, bool playing)
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Clip("half", 0.5), loop: loop);
        source.Play();

        rig.Engine.RunSeconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
        // The mixer has to let go of a finished voice as well; IsPlaying alone wouldn't show one
        // left behind.
        Assert.Equal(playing ? 1 : 0, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void A_loop_wraps_its_position_back_to_the_start()
    {
        var rig = new AudioRig();
        rig.Source(clip: AudioRig.Clip("loop", 0.5), loop: true).Play();

        // 42 frames are 0.7 s, which is one pass of 0.5 s and 0.2 s into the next.
        rig.Engine.Run(42);

        Assert.Equal(0.2, rig.PositionOf("loop"), Tolerance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Positions_advance_with_real_time_whatever_the_time_scale(float timeScale)
    {
        var rig = new AudioRig();
        rig.Source(clip: AudioRig.Clip("theme", 2.0), loop: true).Play();
        rig.Engine.Time.TimeScale = timeScale;

        rig.Engine.Run(30);

        // The same 0.5 s is expected in every row; scaled time would give 0 s, 0.25 s and 1.5 s.
        Assert.Equal(0.5, rig.PositionOf("theme"), Tolerance);
    }

    public static TheoryData<string> WaysToSilence => ["destroy object", "destroy parent", "destroy component", "deactivate object", "deactivate parent", "disable component"];

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_source_falls_silent_when_its_object_or_itself_goes_away(string way)
    {
        var rig = new AudioRig();
        var parent = rig.Engine.CreateObject("parent");
        var speaker = rig.Engine.CreateObject("speaker", parent.Transform);
        var source = speaker.AddComponent(new AudioSource { Clip = AudioRig.Clip("theme", 2.0), Loop = true });
        // A source nobody touches, there to show that only the chosen one falls silent. Creating
        // it through the rig also runs a frame, which the hand-built speaker needs before it
        // plays.
        var other = rig.Source("other", AudioRig.Clip("other", 2.0), loop: true);
        source.Play();
        source.PlayOneShot(AudioRig.Clip("click", 1.0));
        other.Play();

        switch (way)
        {
            case "destroy object": rig.Engine.Destroy(speaker); break;
            case "destroy parent": rig.Engine.Destroy(parent); break;
            case "destroy component": rig.Engine.Destroy(source); break;
            case "deactivate object": speaker.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // Takes "disable component", but also any name without a case of its own, so a new
            // entry in WaysToSilence needs a case here.
            default: source.Enabled = false; break;
        }

        // The check comes after a full frame, so a way that works only during the frame counts
        // too.
        rig.Engine.Run(1);

        Assert.Equal(["other"], rig.Sounding);
    }

    [Fact]
    public void Stop_silences_the_main_clip_and_every_one_shot()
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Clip("theme", 2.0), loop: true);
        source.Play();
        source.PlayOneShot(AudioRig.Clip("a", 1.0));
        source.PlayOneShot(AudioRig.Clip("b", 1.0));

        source.Stop();

        // No frame is run before this, so Stop has to remove the voices itself instead of leaving
        // them to the next update.
        Assert.Empty(rig.Sounding);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
    }

    [Fact]
    public void Volume_is_clamped_and_reaches_the_voices_that_are_sounding()
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Clip("theme", 2.0), loop: true);
        source.Play();
        source.PlayOneShot(AudioRig.Clip("quiet", 1.0), 0.5f);

        source.Volume = 0.6f;
        // A voice sounds at the source's volume times its own scale, here 0.6 × 0.5 = 0.3. Halving
        // a float is exact, so no tolerance is needed.
        Assert.Equal([0.6f, 0.3f], rig.Backend.Voices.Select(v => v.Volume));

        source.Volume = 7f;
        Assert.Equal([1f, 0.5f], rig.Backend.Voices.Select(v => v.Volume));

        // NaN fails every comparison and can slip through a plain clamp; it has to come out as
        // silence.
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void A_muted_mixer_silences_every_voice_new_ones_too_and_gives_them_back_their_volume_after()
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Clip("theme", 2.0), loop: true);
        source.Volume = 0.8f;
        source.Play();

        rig.Mixer.Muted = true;
        source.PlayOneShot(AudioRig.Clip("hit", 1.0), 0.5f);
        Assert.Equal([0f, 0f], rig.Backend.Voices.Select(v => v.Volume));

        rig.Mixer.Muted = false;
        // The hit began while muted and still gets 0.8 × 0.5 = 0.4, so muting must not overwrite
        // the volume a voice was started with.
        Assert.Equal([0.8f, 0.4f], rig.Backend.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void Putting_in_another_clip_stops_the_old_one_until_the_next_play()
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Clip("menu", 2.0), loop: true);
        source.Play();

        source.Clip = AudioRig.Clip("battle", 2.0);
        // Assigning the clip ends the old voice at once but starts nothing, even though the source
        // was playing.
        Assert.Empty(rig.Sounding);

        source.Play();
        Assert.Equal(["battle"], rig.Sounding);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_from_an_empty_clip()
    {
        var rig = new AudioRig();
        var source = rig.Source();

        // The source has no clip at all here; the Play further down tries one that is set but
        // holds no samples.
        source.Play();
        source.PlayOneShot(null);
        source.PlayOneShot(AudioRig.Clip("empty", 0));
        source.Clip = AudioRig.Clip("empty", 0);
        source.Play();
        rig.Engine.Run(1);

        Assert.Empty(rig.Sounding);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_inactive_source_plays_nothing_and_says_so_once()
    {
        var rig = new AudioRig();
        var warnings = new List<string>();
        // Hooked up before the source exists, so warnings from its creation would be counted as
        // well.
        rig.Engine.Log.Written += (level, _, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        var source = rig.Source(clip: AudioRig.Clip("theme", 2.0));
        source.GameObject.SetActive(false);

        source.Play();
        source.PlayOneShot(AudioRig.Clip("click", 1.0));

        Assert.Empty(rig.Sounding);
        // Play and PlayOneShot share the one warning, so a game that calls them every frame
        // doesn't flood the log.
        Assert.Single(warnings);
    }

    [Fact]
    public void Without_a_mixer_a_source_stays_silent_and_warns_once()
    {
        var engine = TestEngine.Create();
        var source = engine.CreateObject("speaker").AddComponent(new AudioSource { Clip = AudioRig.Clip("theme", 1.0) });
        engine.Run(1);

        source.Play();
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(1, engine.Log.WarningCount);
    }
}
