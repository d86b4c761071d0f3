using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.SavedProgress;

[Collection(ProcessWideState.Name)]
public sealed class SaveProblemNoticeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const string ReadOnly = "Progress can't be saved: progress.db is read-only";

    private static readonly Lazy<GameContent> Content = new(GameContent.LoadShipped);

    private readonly MemoryKeyValueStore store = new();
    private readonly Engine engine;

    public SaveProblemNoticeTests()
    {
        engine = new Engine(store, seed: 1);
        engine.Log.ConsoleEnabled = false;
        GameBoot.Install(engine, Content.Value, new BootSettings());
        engine.Scenes.Load(SceneNames.City);
        Step(1);
    }

    private Canvas Canvas => engine.RequireSystem<Canvas>();

    public void Dispose()
    {
        engine.Shutdown();
        AnalyticsManager.Stop();
    }

    [Fact]
    public void Nothing_shows_while_saving_works()
    {
        store.SetInt("Coins", 30);
        Step(10);

        Assert.DoesNotContain(SaveProblemNotice.BannerName, ActivePanels());
        Assert.False(Texts().ContainsKey(SaveProblemNotice.TextName));
    }

    [Fact]
    public void A_failed_save_shows_one_banner_with_the_reason_that_stays_across_scenes()
    {
        store.FailCommits = "progress.db is read-only";
        store.SetInt("Coins", 30);
        Step(1);

        Assert.Single(ActivePanels(), name => name == SaveProblemNotice.BannerName);
        Assert.Equal(ReadOnly, Texts()[SaveProblemNotice.TextName]);

        engine.Scenes.Load(SceneNames.City);
        Step(120);
        store.SetInt("Coins", 60);
        Step(1);

        Assert.Single(ActivePanels(), name => name == SaveProblemNotice.BannerName);
        Assert.Equal(ReadOnly, Texts()[SaveProblemNotice.TextName]);
    }

    [Fact]
    public void The_banner_shows_the_reason_of_the_latest_attempt()
    {
        store.FailCommits = "progress.db is read-only";
        store.SetInt("Coins", 30);
        Step(1);
        store.FailCommits = "the disk is full";
        store.SetInt("Coins", 60);
        Step(1);

        Assert.Equal("Progress can't be saved: the disk is full", Texts()[SaveProblemNotice.TextName]);
    }

    [Fact]
    public void Once_the_file_can_be_written_again_the_banner_goes_without_waiting_for_another_write()
    {
        // The notice alone, with no scene that writes.
        var quiet = new MemoryKeyValueStore { FailCommits = "progress.db is read-only" };
        var bare = new Engine(quiet);
        var canvas = bare.AddSystem(new Canvas());
        var notice = SaveProblemNotice.Install(bare);
        quiet.SetInt("Coins", 30);
        bare.Frame(Frame);
        Assert.True(notice.Banner.ActiveSelf);
        quiet.FailCommits = null;

        for (var i = 0; i < 60; i++)
        {
            bare.Frame(Frame);
        }

        Assert.True(notice.Banner.ActiveSelf);
        Assert.False(quiet.SaveStatus.AllSaved);

        for (var i = 0; i < 200; i++)
        {
            bare.Frame(Frame);
        }

        Assert.False(notice.Banner.ActiveSelf);
        Assert.True(quiet.SaveStatus.AllSaved);
        Assert.Equal(30, quiet.GetInt("Coins"));
        Assert.Empty(canvas.DrawList);
    }

    [Fact]
    public void The_banner_lets_clicks_through_to_what_is_under_it()
    {
        store.FailCommits = "progress.db is read-only";
        store.SetInt("Coins", 30);
        Step(1);

        Canvas.Layout();
        var banner = Canvas.DrawList.Single(rect => rect.Name == SaveProblemNotice.BannerName);
        Assert.NotSame(banner, Canvas.HitTest(banner.ScreenRect.Center));
        Assert.Same(banner, Canvas.DrawList.Last(rect => rect.IsRoot));
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(Frame);
        }
    }

    private List<string> ActivePanels()
    {
        var names = new List<string>();
        Canvas.CollectActivePanels(names);
        return names;
    }

    private Dictionary<string, string> Texts()
    {
        var texts = new Dictionary<string, string>();
        Canvas.CollectTexts(texts);
        return texts;
    }
}
