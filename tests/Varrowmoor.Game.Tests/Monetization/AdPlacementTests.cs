/*
 * Checks banner and MREC placement at two levels. The mapping and destroying tests use AdsRig with
 * its fake networks and read positions, flags and recorded calls; the others use NetworksRig,
 * whose networks are set up with JSON, and measure the drawn rectangle through BannerRect. The
 * drawing tests open the window and start the rig before they show a banner, then step past the
 * collapsible banner that comes first in a run.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>Where banner and MREC sit, how they move, and how they are destroyed.</summary>
public sealed class AdPlacementTests
{
    /// <summary>
    /// The fallback has no centre-left or centre-right, so both become Center. So does a value
    /// outside the enum, such as 9 or -1, instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.TopLeft, AdmobPosition.TopLeft)]
    [InlineData(AdPosition.TopCenter, AdmobPosition.Top)]
    [InlineData(AdPosition.TopRight, AdmobPosition.TopRight)]
    [InlineData(AdPosition.Centered, AdmobPosition.Center)]
    [InlineData(AdPosition.CenterLeft, AdmobPosition.Center)]
    [InlineData(AdPosition.CenterRight, AdmobPosition.Center)]
    [InlineData(AdPosition.BottomLeft, AdmobPosition.BottomLeft)]
    [InlineData(AdPosition.BottomCenter, AdmobPosition.Bottom)]
    [InlineData(AdPosition.BottomRight, AdmobPosition.BottomRight)]
    [InlineData((AdPosition)9, AdmobPosition.Center)]
    [InlineData((AdPosition)(-1), AdmobPosition.Center)]
    public void Each_position_maps_to_the_fallback_networks_own(AdPosition position, AdmobPosition expected)
    {
        using var rig = new AdsRig();

        rig.Ads.RepositionBanner(position);
        rig.Ads.RepositionMREC(position);

        Assert.Equal(expected, rig.Ads.AdmobBannerPos);
        Assert.Equal(expected, rig.Ads.AdmobMrecPos);
    }

    [Fact]
    public void Destroying_the_banner_and_mrec_forgets_them_so_the_next_request_loads_anew()
    {
        using var rig = new AdsRig();
        // Both formats are ready beforehand, so the Show calls put them up and there is something
        // to destroy.
        rig.Primary.MakeReady(AdFormat.Banner);
        rig.Primary.MakeReady(AdFormat.Mrec);
        rig.Ads.ShowBanner();
        rig.Ads.ShowMREC();
        // Drops the Show calls, leaving the list to hold the destroy calls alone.
        rig.Primary.Calls.Clear();

        rig.Ads.DestroyBanner();
        rig.Ads.DestroyMREC();

        Assert.False(rig.Ads.BannerStatus);
        Assert.False(rig.Ads.MrecStatus);
        Assert.False(rig.Ads.IsBannerShown);
        Assert.False(rig.Ads.IsMrecShown);
        Assert.Equal(["Destroy Banner", "Destroy Mrec"], rig.Primary.Calls);
        // This list was not cleared, so it also proves that the fallback was asked for nothing
        // while the primary served. Destroying the MREC does not reach the fallback.
        Assert.Equal(["Destroy Banner"], rig.Fallback.Calls);

        rig.Primary.Calls.Clear();
        rig.Ads.ShowBanner();
        // A Load instead of a Show proves that the manager no longer counts on the destroyed
        // banner.
        Assert.Equal(["Load Banner"], rig.Primary.Calls);
    }

    [Theory]
    [InlineData("{ \"tablet\": true }", 140)]
    [InlineData("{ \"tablet\": false }", 100)]
    [InlineData("{}", 100)]
    public void The_banner_height_follows_the_devices_tablet_setting(string networks, int height)
    {
        using var rig = new NetworksRig(networks);

        Assert.Equal(height, rig.Ads.GetBannerHeight);
        Assert.Equal(height == 140, rig.Ads.isTablet);
    }

    [Fact]
    public void A_moved_banner_is_drawn_at_its_new_place_and_moving_it_to_where_it_is_changes_nothing()
    {
        using var rig = new NetworksRig();
        rig.Open("Varrowmoor");
        rig.Start();
        rig.Ads.ShowBanner();
        rig.StepSeconds(5);
        // Taken before any move, this is the default place; the next step shows that it equals
        // TopCenter.
        var top = BannerRect(rig);

        rig.Ads.RepositionBanner(AdPosition.TopCenter);
        Assert.Equal(top, BannerRect(rig));

        rig.Ads.RepositionBanner(AdPosition.BottomLeft);
        var moved = BannerRect(rig);
        Assert.Equal(AdPosition.BottomLeft, rig.Ads.BannerPos);
        // Screen Y grows downwards and X to the right, so bottom left means a larger Y and a
        // smaller X than top centre.
        Assert.True(moved.Y > top.Y, "the banner went down");
        Assert.True(moved.X < top.X, "the banner went left");
    }

    /// <summary>
    /// The share is where the banner's centre lies across the screen width, give or take 0.1: the
    /// primary must land between 0 and 0.2, the fallback between 0.4 and 0.6. A fill rate of 0
    /// leaves the primary without a banner, so the fallback keeps serving.
    /// </summary>
    [Theory]
    [InlineData("{}", "MAX", 0.1f)]
    [InlineData("""{ "primary": { "banner": { "fillRate": 0 } } }""", "AdMob", 0.5f)]
    public void A_banner_at_the_left_edge_is_drawn_there_by_the_primary_and_centred_by_the_fallback(string networks, string servedBy, float centreShare)
    {
        using var rig = new NetworksRig(networks);
        rig.Open("Varrowmoor");
        rig.Ads.RepositionBanner(AdPosition.CenterLeft);
        rig.Start();
        rig.Ads.ShowBanner();

        // The run's collapsible banner comes first: expanded for 4 s, then 3 s before the ordinary banner.
        rig.StepSeconds(10);

        var banner = BannerRect(rig);
        Assert.Contains(rig.Canvas.DrawList, r => r.Name == "AdBannerNetwork" && r.GameObject.ActiveInHierarchy && r.GetComponent<UiText>()!.Text == servedBy);
        Assert.InRange(banner.Center.X / rig.Canvas.ScreenWidth, centreShare - 0.1f, centreShare + 0.1f);
        // Both networks keep the banner at middle height; only the horizontal place differs.
        Assert.InRange(banner.Center.Y / rig.Canvas.ScreenHeight, 0.4f, 0.6f);
    }

    /// <summary>
    /// Steps one frame and lays the canvas out again first, so that a move just requested is in the
    /// rectangle. Fails when no active banner is drawn or more than one is.
    /// </summary>
    private static ScreenRect BannerRect(NetworksRig rig)
    {
        rig.Step();
        rig.Canvas.Layout();
        return Assert.Single(rig.Canvas.DrawList, r => r.Name == "AdBanner" && r.GameObject.ActiveInHierarchy).ScreenRect;
    }
}
