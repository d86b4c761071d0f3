using System.Numerics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// What a blow does to a monster that the player can see: its body flashes pale for a moment, it
/// is knocked a short way back from whoever struck it (never through a wall, never out of his
/// reach), and a health bar
/// over its head shows what is left for a few seconds after the last blow. The bar is hidden at
/// full health and once the monster is dead, so a calm street shows none.
/// </summary>
public sealed class EnemyHitFeedback : Component
{
    public const string HealthBarName = "HealthBar";

    public static readonly Color FlashColour = new(255, 245, 235);
    public static readonly Color BarBack = new(20, 14, 14, 220);
    public static readonly Color BarFill = new(235, 52, 44);

    /// <summary>How long the flash lasts and how strongly it whitens the body, in seconds of game time.</summary>
    public const float FlashSeconds = 0.12f;
    public const float FlashStrength = 0.75f;

    /// <summary>How far a blow pushes the monster back, and over how long.</summary>
    public const float KnockbackDistance = 0.55f;
    public const float KnockbackSeconds = 0.14f;

    /// <summary>The push stops this far (on the ground) from the striker, so the next blow still reaches.</summary>
    public const float KnockbackKeepWithin = 1.6f;

    /// <summary>How long the health bar stays after the last blow.</summary>
    public const float BarSeconds = 4f;

    public const float BarWidth = 0.9f;
    public const float BarHeight = 0.11f;

    /// <summary>The bar floats this far over the top of the monster.</summary>
    public const float BarLift = 0.35f;

    private static readonly LayerMask WallLayers = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Vehicle);

    private readonly List<ShapeRenderer> body = new(32);
    private readonly List<Color> bodyColours = new(32);
    private MeleeAi? ai;
    private PhysicsWorld? physics;
    private RenderWorld? renderWorld;
    private Transform? fill;
    private Vector3 knockDirection;
    private Vector3 knockFrom;
    private double flashUntil = double.NegativeInfinity;
    private double knockUntil = double.NegativeInfinity;
    private double barUntil = double.NegativeInfinity;
    private bool flashing;

    /// <summary>Height of the monster's head above its feet; the bar floats over it.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Radius of the monster's body, for keeping the knock-back off the walls.</summary>
    public float Radius { get; init; } = 0.4f;

    /// <summary>The bar over the head: shown for a while after each blow.</summary>
    public GameObject HealthBar { get; private set; } = null!;

    /// <summary>The body shows the flash now.</summary>
    public bool IsFlashing => flashing;

    /// <summary>Share of the bar filled: the monster's health over its maximum.</summary>
    public float BarFraction => fill?.LocalScale.X / BarWidth ?? 0f;

    /// <summary>No flash, knock-back or bar left from an earlier life: the bar full and hidden.</summary>
    internal void ResetFeedback()
    {
        SetFlash(false);
        flashUntil = double.NegativeInfinity;
        knockUntil = double.NegativeInfinity;
        barUntil = double.NegativeInfinity;
        knockDirection = Vector3.Zero;
        knockFrom = Vector3.Zero;
        SetFill(1f);
        HealthBar.SetActive(false);
    }

    protected override void Awake()
    {
        ai = GetComponent<MeleeAi>();
        physics = Engine.GetSystem<PhysicsWorld>();
        renderWorld = Engine.GetSystem<RenderWorld>();
        GameObject.GetComponentsInChildren(body, includeInactive: true);
        if (Transform.Find(EnemyTemplates.BurningFireName) is { } fire)
        {
            // The death fire keeps its own colours.
            body.RemoveAll(part => part.Transform.IsChildOf(fire));
        }

        foreach (var part in body)
        {
            bodyColours.Add(part.Color);
        }

        BuildHealthBar();
        if (ai is not null)
        {
            ai.Damaged += OnDamaged;
            ai.Died += OnDied;
        }
    }

    protected override void OnDestroy()
    {
        if (ai is not null)
        {
            ai.Damaged -= OnDamaged;
            ai.Died -= OnDied;
        }
    }

    protected override void Update()
    {
        var now = Time.GameClock;
        if (flashing && now >= flashUntil)
        {
            SetFlash(false);
        }

        if (now < knockUntil)
        {
            Knock(Time.DeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        var shown = ai is { IsDead: false } && Time.GameClock < barUntil && ai.Health < ai.MaxHealth;
        if (HealthBar.ActiveSelf != shown)
        {
            HealthBar.SetActive(shown);
        }

        if (shown && renderWorld?.MainCamera is { } camera)
        {
            // Square to the view, so it reads the same from every side.
            HealthBar.Transform.Rotation = camera.Transform.Rotation;
        }
    }

    private void OnDamaged(MeleeAi enemy, float taken, GameObject? source)
    {
        var now = Time.GameClock;
        SetFlash(true);
        flashUntil = now + FlashSeconds;
        barUntil = now + BarSeconds;
        SetFill(enemy.Health / enemy.MaxHealth);
        var away = source is null ? Vector3.Zero : GameMath.Flat(Transform.Position - source.Transform.Position);
        if (away.LengthSquared() > 1e-6f)
        {
            knockDirection = Vector3.Normalize(away);
            knockFrom = source!.Transform.Position;
            knockUntil = now + KnockbackSeconds;
        }
    }

    private void OnDied(MeleeAi enemy)
    {
        knockUntil = double.NegativeInfinity;
        HealthBar.SetActive(false);
    }

    private void Knock(float dt)
    {
        var step = MathF.Min(KnockbackDistance / KnockbackSeconds * dt, KnockbackKeepWithin - GameMath.Flat(Transform.Position - knockFrom).Length());
        if (step <= 0f)
        {
            knockUntil = double.NegativeInfinity;
            return;
        }

        var middle = Transform.Position + (Vector3.UnitY * (Height * 0.5f));
        if (physics is not null && physics.Raycast(middle, knockDirection, step + Radius, WallLayers, out _))
        {
            knockUntil = double.NegativeInfinity;
            return;
        }

        Transform.Position += knockDirection * step;
    }

    private void SetFlash(bool on)
    {
        flashing = on;
        for (var i = 0; i < body.Count; i++)
        {
            body[i].Color = on ? Color.Lerp(bodyColours[i], FlashColour, FlashStrength) with { A = bodyColours[i].A } : bodyColours[i];
        }
    }

    private void SetFill(float fraction)
    {
        if (fill is null)
        {
            return;
        }

        var share = Math.Clamp(fraction, 0f, 1f);
        fill.LocalScale = new Vector3(BarWidth * share, BarHeight * 0.7f, 0.02f);

        // The camera's right is its local -X: the bar empties from the right.
        fill.LocalPosition = new Vector3((1f - share) * BarWidth * 0.5f, 0f, -0.012f);
    }

    private void BuildHealthBar()
    {
        HealthBar = Engine.CreateObject(HealthBarName, Transform);
        HealthBar.Layer = Layers.Effects;
        HealthBar.Transform.LocalPosition = new Vector3(0f, Height + BarLift, 0f);
        var back = Engine.CreateObject("Back", HealthBar.Transform);
        back.Layer = Layers.Effects;
        back.Transform.LocalScale = new Vector3(BarWidth + 0.06f, BarHeight, 0.02f);
        back.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Unlit = true, Color = BarBack });
        var bar = Engine.CreateObject("Fill", HealthBar.Transform);
        bar.Layer = Layers.Effects;
        bar.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Unlit = true, Color = BarFill });
        fill = bar.Transform;
        SetFill(1f);
        HealthBar.SetActive(false);
    }
}
