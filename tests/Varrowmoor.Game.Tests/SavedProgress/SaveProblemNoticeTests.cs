/*
 * Checks the banner that tells the player progress can't be saved: when it appears, what it says,
 * how long it stays and that it doesn't block the screen. A test makes commits fail by giving the
 * store's FailCommits a reason, writes a value and steps frames, since the save and the notice are
 * worked off as frames pass. What is on screen is then read from the canvas through ActivePanels
 * and Texts. Setting FailCommits back to null lets saving succeed again.
 */
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.SavedProgress;

public sealed class SaveProblemNoticeTests : IDisposable
{
    /// <summary>
    /// The banner's fixed opening followed by the text the test puts in FailCommits.
    /// </summary>
    private const string ReadOnly = "Progress can't be saved: progress.db is read-only";

    private readonly GameRig rig = new();

    public SaveProblemNoticeTests() => rig.Open(SceneNames.City);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Nothing_shows_while_saving_works()
    {
        rig.Store.SetInt("Coins", 30);
        rig.Step(10);

        Assert.DoesNotContain(SaveProblemNotice.BannerName, ActivePanels());
        Assert.False(Texts().ContainsKey(SaveProblemNotice.TextName));
    }

    [Fact]
    public void A_failed_save_shows_one_banner_with_the_reason_that_stays_across_scenes()
    {
        rig.Store.FailCommits = "progress.db is read-only";
        rig.Store.SetInt("Coins", 30);
        rig.Step(1);

        Assert.Single(ActivePanels(), name => name == SaveProblemNotice.BannerName);
        Assert.Equal(ReadOnly, Texts()[SaveProblemNotice.TextName]);

        // The scene is loaded again and a second save fails; neither may remove the banner or add
        // another, which is why the panel is counted rather than just looked for.
        rig.Engine.Scenes.Load(SceneNames.City);
        rig.Step(120);
        rig.Store.SetInt("Coins", 60);
        rig.Step(1);

        Assert.Single(ActivePanels(), name => name == SaveProblemNotice.BannerName);
        Assert.Equal(ReadOnly, Texts()[SaveProblemNotice.TextName]);
    }

    [Fact]
    public void The_banner_shows_the_reason_of_the_latest_attempt()
    {
        rig.Store.FailCommits = "progress.db is read-only";
        rig.Store.SetInt("Coins", 30);
        rig.Step(1);
        rig.Store.FailCommits = "the disk is full";
        rig.Store.SetInt("Coins", 60);
        rig.Step(1);

        Assert.Equal("Progress can't be saved: the disk is full", Texts()[SaveProblemNotice.TextName]);
    }

    [Fact]
    public void Once_the_file_can_be_written_again_the_banner_goes_without_waiting_for_another_write()
    {
        // The notice alone, with no scene and nothing else of the launch that writes.
        var quiet = new MemoryKeyValueStore { FailCommits = "progress.db is read-only" };
        using var bare = new GameRig(new RigSettings { Store = quiet });
        bare.SwitchOff<FetchAdmobAdUnits>();
        var notice = bare.Engine.FindObjectOfType<SaveProblemNotice>()!;
        quiet.SetInt("Coins", 30);
        bare.Step();
        Assert.True(notice.Banner.ActiveSelf);
        quiet.FailCommits = null;

        // No value is written from here on, so only a retry by the game can save the 30. It must
        // not have happened within these 60 frames, but must have by the end of the 200 that
        // follow.
        bare.Step(60);

        Assert.True(notice.Banner.ActiveSelf);
        Assert.False(quiet.SaveStatus.AllSaved);

        bare.Step(200);

        Assert.False(notice.Banner.ActiveSelf);
        Assert.True(quiet.SaveStatus.AllSaved);
        // The value whose save failed was kept and is still there once the retry succeeds.
        Assert.Equal(30, quiet.GetInt("Coins"));
        Assert.Empty(bare.Canvas.DrawList);
    }

    [Fact]
    public void The_banner_lets_clicks_through_to_what_is_under_it()
    {
        rig.Store.FailCommits = "progress.db is read-only";
        rig.Store.SetInt("Coins", 30);
        rig.Step(1);

        rig.Canvas.Layout();
        var banner = rig.Canvas.DrawList.Single(rect => rect.Name == SaveProblemNotice.BannerName);
        Assert.NotSame(banner, rig.Canvas.HitTest(banner.ScreenRect.Center));
        // The banner is the last root in the draw list, thus on top of the other panels, and yet
        // the hit test at its centre must not return it.
        Assert.Same(banner, rig.Canvas.DrawList.Last(rect => rect.IsRoot));
    }

    private List<string> ActivePanels()
    {
        var names = new List<string>();
        rig.Canvas.CollectActivePanels(names);
        return names;
    }

    /// <summary>
    /// Maps each text's name to what it shows; a name that is missing means that the text is not on
    /// screen.
    /// </summary>
    private Dictionary<string, string> Texts()
    {
        var texts = new Dictionary<string, string>();
        rig.Canvas.CollectTexts(texts);
        return texts;
    }
}
