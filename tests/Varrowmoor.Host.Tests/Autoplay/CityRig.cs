using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Host.Autoplay;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.UI;
using Varrowmoor.Testing;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>
/// The shipped city, headless, with the autoplayer pumped before every frame as the launcher
/// runs it, and what a test puts in front of it: popups, HUD buttons, pickups, enemies, walls.
/// </summary>
internal sealed class CityRig : GameRig
{
    /// <summary>An open stretch of the square south of the monument: clear from x = -12 to 30 for z from -47 to -37.</summary>
    public static readonly Vector3 OpenGround = new(-5.5f, 0f, -39.5f);

    /// <summary>Facing +X from <see cref="OpenGround"/>, along the open stretch.</summary>
    public const float AlongOpenGround = 90f;

    private readonly AutoPlayer? player;
    private UiRect? hud;

    private CityRig(int seed, bool intoPlay, int mode, bool cityEnemies)
        : base(new RigSettings { Seed = seed, Mode = mode })
    {
        Open(SceneNames.City);
        if (!cityEnemies)
        {
            Engine.Find(EnemySpawnerBuilder.ObjectName)?.SetActive(false);
            var spawned = new List<GameObject>();
            Engine.FindAllWithTag(PlayerView.EnemyTag, spawned);
            spawned.ForEach(enemy => Engine.Destroy(enemy));
            Step();
        }

        Hero = Engine.FindWithTag(PlayerView.PlayerTag) ?? throw new InvalidOperationException("The city has no hero.");
        Camera = Engine.FindObjectOfType<FollowCamera>() ?? throw new InvalidOperationException("The city has no follow camera.");
        player = new AutoPlayer(Engine);
        if (intoPlay && StepUntil(() => !PopupUp, timeoutSeconds: 5) is null)
        {
            throw new InvalidOperationException("The level's opening popups stayed up.");
        }
    }

    public AutoPlayer Player => player!;

    public GameObject Hero { get; }

    public FollowCamera Camera { get; }

    public Vector3 HeroFeet => Hero.Transform.Position;

    /// <summary>Any popup on screen (an element with a modal blocker).</summary>
    public bool PopupUp
    {
        get
        {
            Canvas.Layout();
            return Canvas.DrawList.Any(rect => rect.Blocker is not null);
        }
    }

    /// <summary>
    /// The city after its first frame, on a fresh store (rank 0, so the story opens with its
    /// what-next popup); <paramref name="intoPlay"/> lets the autoplayer close that first. Without
    /// <paramref name="cityEnemies"/> the spawner is switched off, so a test meets only its own enemies.
    /// </summary>
    public static CityRig Load(int seed = 1, bool intoPlay = true, int mode = 0, bool cityEnemies = false) =>
        new(seed, intoPlay, mode, cityEnemies);

    /// <summary>Puts the hero (and the camera behind him) somewhere else, as a level start would.</summary>
    public void PlaceHero(Vector3 feet, float yaw)
    {
        Hero.Transform.SetPositionAndRotation(feet, GameMath.Euler(0f, yaw, 0f));
        Camera.Yaw = yaw;
        Camera.SnapToTarget();
        Step();
    }

    /// <summary>A point <paramref name="ahead"/> units in front of the hero and <paramref name="right"/> to his right, on the ground.</summary>
    public Vector3 InFrontOfHero(float ahead, float right = 0f)
    {
        var forward = Vector3.Normalize(GameMath.Flat(Hero.Transform.Forward));
        var side = Vector3.Cross(forward, Vector3.UnitY);
        return GameMath.Flat(HeroFeet) + (forward * ahead) + (side * right);
    }

    /// <summary>A popup built as the game builds them: a screen-wide root, a blocker first, then a card with buttons.</summary>
    public Popup AddPopup(string name, params (string Name, bool Interactable)[] buttons)
    {
        var root = Engine.CreateObject(name);
        var rect = root.AddComponent<UiRect>().Stretch();
        rect.SortOrder = 50;
        Engine.CreateObject(name + "Blocker", root.Transform).AddComponent<UiModalBlocker>().Rect.Stretch();
        var body = Engine.CreateObject(name + "Body", root.Transform).AddComponent<UiPanel>().Rect;
        body.Place(UiAnchor.Center, Vector2.Zero, new Vector2(600f, 360f));

        var popup = new Popup(root);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (buttonName, interactable) = buttons[i];
            var button = Engine.CreateObject(buttonName, body.Transform).AddComponent<UiButton>();
            button.Rect.Place(UiAnchor.BottomCenter, new Vector2((i - ((buttons.Length - 1) * 0.5f)) * 200f, -40f), new Vector2(180f, 60f));
            button.Interactable = interactable;
            button.OnClick.AddListener(() => popup.Click(buttonName));
        }

        return popup;
    }

    /// <summary>A HUD button along the bottom-right corner, as the power buttons sit.</summary>
    public UiButton AddHudButton(string name, Key hotkey)
    {
        hud ??= Engine.CreateObject("TestHud").AddComponent<UiRect>().Stretch();
        var button = Engine.CreateObject(name, hud.Transform).AddComponent<UiButton>();
        button.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f - (hud.Transform.Children.Count * 90f), -40f), new Vector2(80f, 80f));
        button.Hotkey = hotkey;
        return button;
    }

    /// <summary>A pickup on show: an object on the pickup layer that the hero takes by walking into it.</summary>
    public GameObject AddPickup(Vector3 at)
    {
        var pickup = Engine.CreateObject("TestPickup");
        pickup.Layer = Layers.Pickup;
        pickup.Transform.Position = at;
        pickup.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1f, Center = new Vector3(0f, 1f, 0f) });
        pickup.AddComponent<TakenOnTouch>();
        return pickup;
    }

    /// <summary>A melee enemy standing its ground (no agent to chase with), fists and health as the template gives.</summary>
    public MeleeAi AddEnemy(Vector3 at, string name = "Grunt")
    {
        var enemy = Engine.CreateObject(name);
        enemy.Tag = PlayerView.EnemyTag;
        enemy.Layer = Layers.Enemy;
        enemy.Transform.Position = at;
        enemy.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        return enemy.AddComponent<MeleeAi>();
    }

    /// <summary>A low wall, too high to step up, low enough to jump: across the way, <paramref name="width"/> long.</summary>
    public void AddWall(Vector3 centre, float width, float height, bool acrossX)
    {
        var wall = Engine.CreateObject("TestWall");
        wall.Transform.Position = centre + new Vector3(0f, height * 0.5f, 0f);
        wall.AddComponent(new BoxCollider { Size = acrossX ? new Vector3(width, height, 0.4f) : new Vector3(0.4f, height, width) });
    }

    /// <summary>The autoplayer plays before every frame, as the launcher runs it.</summary>
    protected override void BeforeFrame() => player?.Pump();

    /// <summary>A test popup and the names of its buttons clicked so far; every click closes it.</summary>
    internal sealed class Popup(GameObject root)
    {
        public GameObject Root { get; } = root;

        public List<string> Clicks { get; } = [];

        public bool IsOpen => Root.ActiveSelf;

        public void Click(string button)
        {
            Clicks.Add(button);
            Root.SetActive(false);
        }
    }

    /// <summary>Goes away when the hero walks into it, as the game's pickups do.</summary>
    private sealed class TakenOnTouch : Component
    {
        protected override void OnTriggerEnter(Contact other)
        {
            if (other.Other.CompareTag(PlayerView.PlayerTag))
            {
                GameObject.SetActive(false);
            }
        }
    }
}
