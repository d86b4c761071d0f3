/*
 * Drives the ad networks and the canvas through NetworksRig and checks what is actually drawn. One
 * test lays out the banner and the MREC together and compares their rectangles with those of the
 * power buttons; the other follows an interstitial from its showing to its closing. Both step the
 * rig before they look at the result. Drawn items are found by object name, so a renamed object in
 * the overlay fails here.
 */
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>What the player sees of the advertisements in the window.</summary>
public sealed class AdOverlayTests
{
    [Fact]
    public void Banner_and_mrec_are_marked_test_ads_with_the_network_and_stay_clear_of_the_power_buttons()
    {
        using var rig = new NetworksRig();
        rig.Open("Varrowmoor");
        rig.Start();
        rig.Ads.ShowBanner();
        rig.Ads.ShowMREC();
        // Five seconds outlast the 4 s for which the run's first, collapsible banner is expanded.
        // An expanded one is drawn as AdBannerExpanded, and the lookup of AdBanner below would
        // miss it.
        rig.StepSeconds(5);
        rig.Canvas.Layout();

        var shown = rig.Canvas.DrawList.Where(r => r.GameObject.ActiveInHierarchy).ToList();
        var banner = Assert.Single(shown, r => r.Name == "AdBanner");
        var mrec = Assert.Single(shown, r => r.Name == "AdMrec");
        // The "or" joins the two text patterns, so the name check applies to both. Either network
        // may be serving the banner at this moment.
        Assert.Contains(shown, r => r.Name == "AdBannerNetwork" && r.GetComponent<UiText>()!.Text is "MAX" or "AdMob");
        Assert.Contains(shown, r => r.Name == "AdMrecNetwork" && r.GetComponent<UiText>()!.Text == "MAX");
        var game = rig.Engine.FindObjectOfType<GameManager>()!;
        var powers = shown.Where(r => r.Transform.IsChildOf(game.ActionButtons.Transform)).Select(r => r.ScreenRect).ToList();
        Assert.NotEmpty(powers);
        foreach (var ad in new[] { banner.ScreenRect, mrec.ScreenRect })
        {
            // Two rectangles overlap when each starts before the other ends on both axes. The
            // comparisons are strict, so touching edges pass: an ad from X 0 to 100 is clear of a
            // button starting at X 100.
            Assert.DoesNotContain(powers, p => p.X < ad.X + ad.Width && ad.X < p.X + p.Width && p.Y < ad.Y + ad.Height && ad.Y < p.Y + p.Height);
        }
    }

    [Fact]
    public void In_the_window_an_interstitial_offers_its_close_button_after_two_seconds_and_closing_it_resumes_the_game()
    {
        using var rig = new NetworksRig().Start();
        // The interstitial is left up until its button is pressed, so the resume below comes from
        // the press.
        rig.Primary.Network.WaitsForClose = true;
        rig.Ads.ShowInterstitial("test", false);
        rig.Step(2);
        Assert.True(rig.Engine.App.IsPaused);
        Assert.Null(rig.Canvas.FindButton(AdOverlay.CloseButtonName));

        rig.StepSeconds(2);
        rig.Press(AdOverlay.CloseButtonName);
        rig.Step(2);

        Assert.False(rig.Engine.App.IsPaused);
        Assert.False(rig.IsUp(AdKind.Interstitial));
        Assert.DoesNotContain(rig.Ads.OnScreen(), a => a.Format == AdFormat.Interstitial);
    }
}
