using System.Numerics;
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
/// The shipped "HideAndSeek" scene in mode 5 on a headless engine, with the ads of a test network
/// that always has an interstitial. The store can be seeded before <see cref="Start"/> opens the
/// scene and runs its first frame.
/// </summary>
internal sealed class HideAndSeekRig : GameRig
{
    public HideAndSeekRig()
        : base(new RigSettings { Seed = 3, Mode = 5 })
    {
        SwitchOff<RemoteConfigAdsController>();
        SwitchOff<FetchAdmobAdUnits>();
        Ads.ShowAds = true;
        Ads.UseNetworks(Network, null);
    }

    public FakeAdNetwork Network { get; } = new("primary");

    public GameManager Game => GameManager.instance!;

    public HideAndSeekManager Hunt => HideAndSeekManager.Instance!;

    public GameObject Hero => Game.Player;

    public ThirdPersonController HeroController => Hero.GetComponent<ThirdPersonController>()!;

    public float TimeScale => Engine.Time.TimeScale;

    public HideAndSeekRig Start()
    {
        Open("HideAndSeek");
        Step();
        return this;
    }

    /// <summary>Starts the hunt from the briefing.</summary>
    public HideAndSeekRig Play()
    {
        Press(nameof(HideAndSeekManager.HideTargetsPanel));
        return this;
    }

    public GameObject Named(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Puts the hero at a place on the floor and lets a few physics steps notice him there.</summary>
    public void PutHeroAt(Vector3 position)
    {
        Hero.Transform.Position = position;
        StepPhysics(3);
    }

    public bool IsShown(GameObject target) => target.ActiveInHierarchy;

    protected override void BeforeFrame() => Network.MakeReady(AdFormat.Interstitial);
}
