using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Missions;

/// <summary>
/// The shipped "BossFight" scene in a headless engine: the store seeded with the fights won so
/// far, the ads manager on a network that always has an interstitial, and the arena built.
/// Its components start on the first step; the clock moves only when the test steps frames.
/// </summary>
internal sealed class BossFightRig : GameRig
{
    public BossFightRig(int wonFights = 0, int mode = 4)
        : base(new RigSettings { Seed = 7, Mode = mode })
    {
        SwitchOff<RemoteConfigAdsController>();
        SwitchOff<FetchAdmobAdUnits>();
        Ads.ShowAds = true;
        Ads.UseNetworks(Network, null);
        if (wonFights != 0)
        {
            Store.SetInt("BossFightLevels", wonFights);
        }

        Open("BossFight");

        // Found while it is active: the flight switches its own object off when it ends.
        Camera = Engine.Find(nameof(BossRepresenterCam))!;
        Flight = Camera.GetComponent<BossRepresenterCam>()!;
    }

    public FakeAdNetwork Network { get; } = new("primary");

    public BossFightManager Fight => BossFightManager.Instance!;

    public GameManager Game => GameManager.instance!;

    /// <summary>The intro flight's camera.</summary>
    public GameObject Camera { get; }

    public BossRepresenterCam Flight { get; }

    public float TimeScale => Engine.Time.TimeScale;

    /// <summary>Runs the first frame: the bosses stand at their spawn points and the briefing is up.</summary>
    public BossFightRig Start()
    {
        Step();
        return this;
    }

    /// <summary>The briefing's start button, and a frame for it to take effect.</summary>
    public BossFightRig PressFight()
    {
        Press(nameof(BossFightManager.HideTargetsPanel));
        Step();
        return this;
    }

    /// <summary>Finishes copy <paramref name="index"/> as a blow would: through its health, so the death handler counts it.</summary>
    public void KillCopy(int index)
    {
        Fight._enemiesObjectDataHold[index]!.GetComponent<MeleeAi>()!.Health = 0f;
        Step();
    }

    public static bool IsShown(GameObject? target) => target is { IsDestroyed: false, ActiveInHierarchy: true };

    protected override void BeforeFrame() => Network.MakeReady(AdFormat.Interstitial);
}
