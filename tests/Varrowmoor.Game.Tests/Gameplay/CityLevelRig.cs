using System.Numerics;
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>
/// The city level in a headless engine: an in-memory store (seeded before the level starts),
/// the city's navigation grid, a sound manager on the silent mixer, the ads manager with a
/// primary network that always has an interstitial, a hero tagged "Player" with an animator and
/// either a bare kinematic capsule (moved by hand) or the real hero controller, and the level
/// built round it. There is no ground: the real controller is for what needs no floor. The level's start-up runs
/// on <see cref="Start"/>; the clock moves only when the test steps frames.
/// </summary>
internal sealed class CityLevelRig : GameRig
{
    private static readonly Lazy<NavGrid> Grid = new(() => CityNavigation.BuildGrid(Map));

    private readonly bool heroController;
    private readonly IReadOnlyList<Power>? abilityOrder;

    /// <param name="abilityOrder">The powers in the order the ladder unlocks them, in place of the city's own.</param>
    /// <param name="asScene">
    /// The level is the registered scene "Varrowmoor", so the level's own reloads and restarts build
    /// it afresh (hero and all); the properties then name the parts of the scene built last.
    /// </param>
    /// <param name="store">The saved progress of an earlier run; a fresh one when not given.</param>
    public CityLevelRig(int mode, int character = 0, bool heroController = false, IReadOnlyList<Power>? abilityOrder = null, bool asScene = false, MemoryKeyValueStore? store = null)
        : base(new RigSettings { Seed = 7, Mode = mode, Character = character, Store = store })
    {
        Engine.RequireSystem<NavigationSystem>().Grid = Grid.Value;
        Sound = CreateSoundManager(Engine);

        // The level's ads come from the test's network: the remote switch and the ad-unit fetch stay off.
        SwitchOff<RemoteConfigAdsController>();
        SwitchOff<FetchAdmobAdUnits>();
        Ads.ShowAds = true;
        Ads.UseNetworks(Network, null);

        this.heroController = heroController;
        this.abilityOrder = abilityOrder;
        if (asScene)
        {
            Engine.Scenes.Replace(SceneNames.City, BuildLevel);
            Engine.Scenes.Load(SceneNames.City);

            // Builds the level without letting any time pass.
            Engine.Frame(0f);
        }
        else
        {
            BuildLevel(Engine);
        }
    }

    /// <summary>The shipped city map, shared by every rig.</summary>
    public static CityMap Map => Content.City;

    public SoundManager Sound { get; }

    public FakeAdNetwork Network { get; } = new("primary");

    public GameObject Player { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public GameManager Game { get; private set; } = null!;

    public FollowCamera Camera { get; private set; } = null!;

    /// <summary>How many times the level has been built.</summary>
    public int Builds { get; private set; }

    public float TimeScale => Engine.Time.TimeScale;

    /// <summary>Runs the level's start-up (its first frame).</summary>
    public CityLevelRig Start()
    {
        Step(1);
        return this;
    }

    public void Kill(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.EnemyKilled();
        }
    }

    /// <summary>Puts the hero at a place and lets a few physics steps notice him there.</summary>
    public void WalkHeroTo(Vector3 position)
    {
        Player.Transform.Position = position;
        Step(3);
    }

    public bool IsShown(GameObject target) => target.ActiveInHierarchy;

    protected override void BeforeFrame() => Network.MakeReady(AdFormat.Interstitial);

    private void BuildLevel(Engine engine)
    {
        Builds++;
        Player = engine.CreateObject("Player");
        Player.Tag = "Player";
        Animator = Player.AddComponent<Animator>();
        if (heroController)
        {
            Player.AddComponent(new ThirdPersonController());
            Player.AddComponent(new ParachuteAddon());
        }
        else
        {
            Player.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            Player.AddComponent(new Rigidbody { IsKinematic = true });
        }

        Camera = HeroBuilder.BuildCamera(engine, Player, 0f);
        Game = CityGameplay.Build(engine, Map, Player, Camera);
        if (abilityOrder is not null)
        {
            Game._EnemysToKillForNextAbility = CityDesign.CreateLadder(abilityOrder);
        }
    }

    /// <summary>A sound manager whose clips are silent and named after their slots.</summary>
    private static SoundManager CreateSoundManager(Engine engine)
    {
        var root = engine.CreateObject(SoundManagerObject.ObjectName);
        var manager = new SoundManager
        {
            Sound = engine.CreateObject("Sound", root.Transform).AddComponent(new AudioSource()),
            Music = engine.CreateObject("Music", root.Transform).AddComponent(new AudioSource { Loop = true }),
        };
        for (var slot = 0; slot < manager.Musics.Length; slot++)
        {
            manager.Musics[slot] = new AudioClip(SoundNames.Music[slot], 1000, 1, new float[1000]);
        }

        return root.AddComponent(manager);
    }
}
