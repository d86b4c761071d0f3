/*
 * Checks how long toasts stay up, how they queue and how they fade. One test runs them through a
 * canvas with game time stopped, while the others call Advance directly with chosen seconds.
 */
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

public sealed class ToastsTests
{
    [Theory]
    [InlineData(false, Toasts.ShortSeconds)]
    [InlineData(true, Toasts.LongSeconds)]
    public void A_toast_expires_on_real_time_while_the_game_is_paused(bool isLong, float seconds)
    {
        var ui = new UiFixture();
        ui.Engine.Time.TimeScale = 0f;
        ui.Canvas.Toasts.Show("Sorry, No Internet Connection!", isLong);

        // Stops about 0.1 s before expiry; the next 0.2 s carry it past.
        ui.Frame(FramesFor(seconds - 0.1f));
        Assert.Equal("Sorry, No Internet Connection!", ui.Canvas.Toasts.Current?.Message);
        ui.Frame(FramesFor(0.2f));

        Assert.Null(ui.Canvas.Toasts.Current);
        Assert.Equal(0d, ui.Engine.Time.GameClock);
    }

    [Fact]
    public void Toasts_queue_and_show_one_after_another()
    {
        var toasts = new Toasts();
        toasts.ShowShort("Video Ad not Available!");
        toasts.ShowLong("Sorry, No Internet Connection!");
        // The toast on screen is not counted as waiting.
        Assert.Equal(1, toasts.WaitingCount);

        // Running totals are 1.9, 2.1, 5.4 and 5.6 s: the first toast ends between the first two,
        // the second between the last two.
        toasts.Advance(1.9f);
        Assert.Equal("Video Ad not Available!", toasts.Current?.Message);
        toasts.Advance(0.2f);
        Assert.Equal("Sorry, No Internet Connection!", toasts.Current?.Message);
        toasts.Advance(3.3f);
        Assert.Equal("Sorry, No Internet Connection!", toasts.Current?.Message);
        toasts.Advance(0.2f);
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void A_toast_fades_in_and_out()
    {
        var toasts = new Toasts();
        toasts.ShowShort("Loading Consent!");
        Assert.Equal(0f, toasts.Opacity);
        toasts.Advance(1f);
        Assert.Equal(1f, toasts.Opacity);
        toasts.Advance(0.95f);
        // At 1.95 s the short toast is nearly over, so it must be partly transparent but not yet
        // gone.
        Assert.InRange(toasts.Opacity, 0.1f, 0.4f);
    }

    /// <summary>
    /// Rounds up, so the frames cover at least the time asked for.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / UiFixture.Step);
}
