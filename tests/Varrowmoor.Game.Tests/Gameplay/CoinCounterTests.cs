using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>The coin counter on the HUD shows the balance after every payment, not just the one at the start.</summary>
public sealed class CoinCounterTests
{
    [Theory]
    [InlineData(1, "30")]
    [InlineData(3, "90")]
    public void Each_kill_shows_its_coins_at_once(int kills, string shown)
    {
        using var rig = new CityLevelRig(mode: 1).Start();

        rig.Kill(kills);

        Assert.Equal(shown, rig.Game.Coins.Text);
    }

    [Fact]
    public void A_payment_from_anywhere_else_shows_too()
    {
        using var rig = new CityLevelRig(mode: 1).Start();

        PrefData.SetCoins(500, add: false);

        Assert.Equal("500", rig.Game.Coins.Text);
    }
}
