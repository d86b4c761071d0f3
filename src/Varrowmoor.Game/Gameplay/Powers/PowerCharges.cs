using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Gameplay.Powers;

/// <summary>
/// The charge rule every charged power applies when it is used: a charge is spent while there is
/// one; an empty power still works, gets two new charges and asks for an interstitial; every use
/// is reported to analytics.
/// </summary>
public static class PowerCharges
{
    /// <summary>Applies the rule to one use of <paramref name="power"/> in <paramref name="scene"/>; returns the counter afterwards.</summary>
    public static int Spend(ChargedPower power, SceneName scene)
    {
        ArgumentNullException.ThrowIfNull(power);
        var ads = AdsManager.Instance;
        int count;
        if (power.Read() >= 1)
        {
            count = power.Change(-1);
        }
        else if (ads is null && power.RefillNeedsAds)
        {
            count = power.Read();
        }
        else
        {
            count = power.Change(ChargedPower.Refill);
            ads?.ShowInterstitial(power.Placement(count), false);
        }

        SendAnalytics.SendProgressionEvent(power.EventName(scene));
        return count;
    }
}
