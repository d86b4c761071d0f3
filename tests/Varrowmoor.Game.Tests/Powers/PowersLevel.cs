using System.Numerics;
using System.Text.Json;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.UI;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Powers;

/// <summary>
/// The city level on a flat floor: the real hero (controller, pose, follow camera) with the
/// power effects wired into the level controller, and the ads manager on a network that always
/// has an interstitial. Powers are timed in fixed steps, so tests step them with
/// <see cref="GameRig.StepPhysics"/>. <see cref="Start"/> runs the level's start-up and closes
/// the popup it may open, so game time runs; enemies are plain melee AIs whose deaths are counted.
/// </summary>
internal sealed class PowersLevel : GameRig
{
    private readonly Dictionary<MeleeAi, int> deaths = [];

    public PowersLevel(int mode = (int)SceneName.Open)
        : base(new RigSettings { Seed = 11, Mode = mode })
    {
        Ads.ShowAds = true;
        Ads.UseNetworks(Network, null);

        var map = Content.City;
        Origin = map.PlayerStart.Position;
        var floor = Engine.CreateObject("Floor");
        floor.Layer = Layers.Ground;
        floor.Transform.Position = Origin - new Vector3(0f, 0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });

        Player = HeroBuilder.Build(Engine, Origin, Quaternion.Identity, 0);
        Hero = Player.GetComponent<ThirdPersonController>()!;
        Camera = HeroBuilder.BuildCamera(Engine, Player, 0f);
        (Game, Rig) = CityGameplay.BuildLevel(Engine, map, Player, Camera);
    }

    public FakeAdNetwork Network { get; } = new("primary");

    /// <summary>Where the hero starts, on the floor.</summary>
    public Vector3 Origin { get; }

    public GameObject Player { get; }

    public ThirdPersonController Hero { get; }

    public FollowCamera Camera { get; }

    public GameManager Game { get; }

    public PowerRig Rig { get; }

    /// <summary>Runs the start-up, closes its popup, and lets the hero settle on the floor.</summary>
    public PowersLevel Start()
    {
        Step(1);
        if (Game.WhatsNextPopup.ActiveInHierarchy)
        {
            Game.DisableWhatsNewPopUp();
        }

        if (Game.UnlockAbilityPopUp.ActiveInHierarchy)
        {
            Game.DisableAbilityPopUp();
        }

        StepPhysics(10);
        ForgetAds();
        return this;
    }

    /// <summary>Clears what the ads and the analytics saw so far and lifts the pause between interstitials.</summary>
    public void ForgetAds()
    {
        Network.Calls.Clear();
        Ads.ResetInterstitialTime();
        AnalyticsManager.PlacementName = "none";
        ForgetAnalytics();
    }

    public int InterstitialsShown => Network.Calls.Count(call => call == "Show Interstitial");

    /// <summary>The abilities reported to analytics since the last <see cref="ForgetAds"/>, in order.</summary>
    public List<string> ReportedAbilities()
    {
        var reported = new List<string>();
        foreach (var line in AnalyticsLines)
        {
            using var json = JsonDocument.Parse(line);
            reported.Add(json.RootElement.GetProperty("params").GetProperty("Abilitys").GetString()!);
        }

        return reported;
    }

    /// <summary>A melee enemy standing at <paramref name="offset"/> from the start, harmless, with a dynamic body if asked.</summary>
    public MeleeAi SpawnEnemy(Vector3 offset, bool dynamicBody = false)
    {
        var enemy = Engine.CreateObject("Enemy");
        enemy.Tag = PowerKills.EnemyTag;
        enemy.Layer = Layers.Enemy;
        enemy.Transform.Position = Origin + offset;
        enemy.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        enemy.AddComponent(new Rigidbody { IsKinematic = !dynamicBody, Constraints = RigidbodyConstraints.FreezeRotation });
        var ai = enemy.AddComponent(new MeleeAi { AttackDamage = 0f, WanderRadius = 0f });
        deaths[ai] = 0;
        ai.Died += dead => deaths[dead]++;
        return ai;
    }

    public int Deaths(MeleeAi enemy) => deaths[enemy];

    /// <summary>A fixed camera for aiming the beam: the beam's ray leaves 2.6 above it along its forward.</summary>
    public GameObject AimCamera(Vector3 offset, Vector3 forward)
    {
        var aim = Engine.CreateObject("AimCamera");
        aim.Transform.Position = Origin + offset;
        aim.Transform.Forward = forward;
        Game.MainPlayerCam = aim;
        return aim;
    }

    public bool IsInteractable(GameObject button) => button.GetComponent<UiButton>()!.Interactable;

    protected override void BeforeFrame() => Network.MakeReady(AdFormat.Interstitial);
}
