/*
 * Checks the application services of the engine: opening web addresses, passing on pause, focus
 * and quit, and clamping the quality level. Small private doubles record what reaches them, so a
 * test compares the calls made on engine.App with what came out at the other end.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class AppLifecycleTests
{
    [Theory]
    [InlineData("https://varrowmoor.example/store", true)]
    [InlineData("http://varrowmoor.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_browser(string address, bool opens)
    {
        var engine = TestEngine.Create();
        var launcher = new RecordingLauncher();
        // Stands in for the browser, so nothing is really opened and each address passed on can be
        // counted.
        engine.App.UrlLauncher = launcher;

        var result = engine.App.OpenUrl(address);

        Assert.Equal(opens, result);
        Assert.Equal(opens ? 1 : 0, launcher.Opened.Count);
        // A refused address leaves exactly one warning in the log, an accepted one leaves none.
        Assert.Equal(opens ? 0 : 1, engine.Log.WarningCount);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_every_live_component_once()
    {
        var engine = TestEngine.Create();
        var listener = engine.CreateObject("listener").AddComponent<Listener>();
        var sleeping = engine.CreateObject("sleeping");
        sleeping.SetActive(false);
        sleeping.AddComponent<Listener>();

        engine.App.Pause(true);
        // The repeated Pause(true) and Quit calls change nothing, so the listener hears each of
        // them once.
        engine.App.Pause(true);
        engine.App.Focus(false);
        engine.App.Pause(false);
        engine.App.Quit();
        engine.App.Quit();

        Assert.Equal(["pause True", "focus False", "pause False", "quit"], listener.Heard);
        Assert.True(engine.App.QuitRequested);
    }

    /// <summary>
    /// Valid levels run from 0 to 2: -3 is raised to 0 and 9 lowered to 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 2)]
    public void Quality_levels_are_clamped_to_the_three_there_are(int asked, int expected)
    {
        var engine = TestEngine.Create();
        engine.App.QualityLevel = asked;
        Assert.Equal(expected, engine.App.QualityLevel);
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// A bool is formatted as True or False with a capital, which the expected strings rely on.
        /// </summary>
        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");

        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }
}
