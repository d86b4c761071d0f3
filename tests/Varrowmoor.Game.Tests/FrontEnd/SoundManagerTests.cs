/*
 * Covers how SoundManager turns a name into a clip: music names choose the clip of one looping
 * source, effect names start single voices on another, and a static switch gates each kind.
 * SoundManagerRig supplies one-second clips named like their slots, and the tests read which
 * voices would be heard and how far they have played. Time moves only when the rig steps, 1/60 s a
 * frame, so positions and endings can be worked out exactly.
 */
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;

namespace Varrowmoor.Game.Tests.FrontEnd;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundManagerRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The mixed-case rows show that names are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("mainmenumusic", SoundNames.MainMenuMusic)]
    [InlineData("LevelSelectionMusic", SoundNames.LevelSelectionMusic)]
    [InlineData("GAMEPLAYMUSIC", SoundNames.GameplayMusic)]
    [InlineData("hideandseek", SoundNames.HideAndSeekMusic)]
    public void A_music_name_puts_its_slot_in_the_music_source_and_plays_it(string asked, string expected)
    {
        // Half a second of music is played first, so position 0 below proves a fresh start even
        // when the name asked for is the one already playing.
        rig.Manager.PlayMusic("gameplaymusic");
        rig.Step(30);

        rig.Manager.PlayMusic(asked);

        Assert.Equal([expected], rig.Sounding);
        Assert.Equal(0.0, rig.PositionOf(expected));
        Assert.Equal(expected, rig.Manager.CurrentMusicName);
        Assert.True(rig.Music.IsPlaying);
    }

    /// <summary>
    /// An unknown name is no error and does not stop the music: the held clip goes from 0.5 s back
    /// to 0. Effect names are unknown here as well, and spaces are not ignored.
    /// </summary>
    [Theory]
    [InlineData("mainmenu")]
    [InlineData("")]
    [InlineData("click")]
    [InlineData("hide and seek")]
    public void A_name_outside_the_music_table_restarts_the_clip_the_source_holds(string asked)
    {
        rig.Manager.PlayMusic("hideandseek");
        rig.Step(30);

        rig.Manager.PlayMusic(asked);

        Assert.Equal([SoundNames.HideAndSeekMusic], rig.Sounding);
        Assert.Equal(0.0, rig.PositionOf(SoundNames.HideAndSeekMusic));
    }

    [Fact]
    public void A_name_outside_the_music_table_plays_nothing_when_the_source_holds_no_clip()
    {
        rig.Manager.PlayMusic("mainmenu");
        rig.Step(1);

        Assert.Empty(rig.Sounding);
        Assert.Null(rig.Manager.CurrentMusicName);
        Assert.False(rig.Music.IsPlaying);
    }

    [Theory]
    [InlineData("gameplaymusic")]
    [InlineData("mainmenu")]
    [InlineData("nonsense")]
    public void With_music_off_any_music_call_stops_the_music_and_switching_on_does_not_restart_it(string asked)
    {
        rig.Manager.PlayMusic("levelselectionmusic");
        // An effect sounds alongside, to show that the music switch leaves it alone.
        rig.Manager.PlaySoundsOneShot("purchased");

        SoundManager.MusicCheckState = false;
        // Even a valid name does not reach the source while music is off, so the clip held before
        // stays the current one.
        rig.Manager.PlayMusic(asked);
        rig.Step(1);

        Assert.False(rig.Music.IsPlaying);
        Assert.Equal([SoundNames.Purchased], rig.Sounding);
        Assert.Equal(SoundNames.LevelSelectionMusic, rig.Manager.CurrentMusicName);

        SoundManager.MusicCheckState = true;
        rig.Step(1);
        Assert.False(rig.Music.IsPlaying);

        // An unknown name plays whatever the source holds, which brings back the level selection
        // music.
        rig.Manager.PlayMusic("mainmenu");
        Assert.True(rig.Music.IsPlaying);
    }

    /// <summary>
    /// Each name is paired with its index in Sfx, so reordering the slots breaks these rows.
    /// </summary>
    public static TheoryData<string, int> EffectNames => new()
    {
        { "click", 0 },
        { "purchased", 1 },
        { "CoinPick", 2 },
        { "levelcomplete", 3 },
        { "LEVELFAILED", 4 },
        { "jump", 5 },
        { "JUMP", 5 },
    };

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_name_plays_its_slot_once_on_the_effect_source(string asked, int slot)
    {
        rig.Manager.PlaySoundsOneShot(asked);

        Assert.Equal([SoundNames.Effects[slot]], rig.Sounding);
        Assert.Same(rig.Manager.Sfx[slot], rig.Sound.Clip);
        Assert.Equal(1, rig.Sound.VoiceCount);

        // A clip lasts 60 frames, so after 61 a voice that played once is gone, while a looping
        // one would still be heard.
        rig.Step(61);
        Assert.Empty(rig.Sounding);
    }

    [Theory]
    [InlineData("jumps")]
    [InlineData("")]
    [InlineData("gameplaymusic")]
    [InlineData("coin pick")]
    public void An_effect_name_outside_the_table_plays_nothing_and_changes_nothing(string asked)
    {
        // A finished click leaves slot 0 in the source, so a clip swapped in by the unknown name
        // would show.
        rig.Manager.PlaySoundsOneShot("click");
        rig.Step(61);

        rig.Manager.PlaySoundsOneShot(asked);

        Assert.Empty(rig.Sounding);
        Assert.Same(rig.Manager.Sfx[0], rig.Sound.Clip);
    }

    [Fact]
    public void With_sound_off_no_effect_plays_and_the_effect_source_keeps_its_clip()
    {
        rig.Manager.PlayMusic("gameplaymusic");
        rig.Manager.PlaySoundsOneShot("click");
        // The click ends within these 61 frames, but the music loops past its one second and must
        // still be heard at the end.
        rig.Step(61);
        SoundManager.SoundCheckState = false;

        foreach (var name in SoundNames.Effects)
        {
            rig.Manager.PlaySoundsOneShot(name);
        }

        Assert.Equal([SoundNames.GameplayMusic], rig.Sounding);
        Assert.Same(rig.Manager.Sfx[0], rig.Sound.Clip);
    }

    [Fact]
    public void Effects_overlap_and_StopSFX_silences_them_all_but_not_the_music()
    {
        rig.Manager.PlayMusic("gameplaymusic");
        rig.Manager.PlaySoundsOneShot("levelcomplete");
        rig.Step(10);
        rig.Manager.PlaySoundsOneShot("coinpick");
        // The same effect twice gives two voices: a new one cuts off neither its own clip nor the
        // longer levelcomplete.
        rig.Manager.PlaySoundsOneShot("coinpick");

        Assert.Equal([SoundNames.GameplayMusic, SoundNames.LevelComplete, SoundNames.CoinPick, SoundNames.CoinPick], rig.Sounding);

        rig.Manager.StopSFX();

        Assert.Equal([SoundNames.GameplayMusic], rig.Sounding);
    }

    [Fact]
    public void Music_plays_on_while_the_time_scale_is_zero()
    {
        rig.Manager.PlayMusic("gameplaymusic");
        rig.Engine.Time.TimeScale = 0f;

        // 45 frames are 0.75 s, short of the one-second loop point, so the position can be
        // compared directly. Audio follows the frames stepped and not the scaled game time.
        rig.Step(45);

        Assert.Equal(0.75, rig.PositionOf(SoundNames.GameplayMusic), 1e-4);
    }
}
