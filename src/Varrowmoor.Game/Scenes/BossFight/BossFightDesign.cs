using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.BossFight;

/// <summary>How one boss of the rotation fights: its health, its blows and its ground slam.</summary>
/// <param name="Health">What the hero's punches (20 each) must wear down.</param>
/// <param name="Damage">One blow; the hero loses this divided by the level's damage divisor.</param>
/// <param name="Cooldown">Seconds between two blows.</param>
/// <param name="Reach">How far a blow reaches beyond the boss's own body.</param>
/// <param name="ChaseSpeed">Units per second on the hero's heels, below the hero's walk so he can back off.</param>
/// <param name="SlamDamage">The ground slam's blow.</param>
/// <param name="SlamRadius">The slam's reach from the boss's feet, at spawn scale 1.</param>
/// <param name="SlamSeconds">Seconds between two slams while the hero is close.</param>
public sealed record BossStats(
    float Health,
    float Damage,
    float Cooldown,
    float Reach,
    float ChaseSpeed,
    float SlamDamage,
    float SlamRadius,
    float SlamSeconds);

/// <summary>The boss arena's designer values, in one place.</summary>
public static class BossFightDesign
{
    /// <summary>The arena's map, in assets/maps like the city's.</summary>
    public const string ArenaMapFile = "bossarena.map";

    public static string ArenaMapPath => Path.Combine(AppContext.BaseDirectory, "assets", "maps", ArenaMapFile);

    /// <summary>The hero starts at the south wall facing north, towards the bosses.</summary>
    public const float HeroFacing = 180f;

    /// <summary>
    /// The uniform scale of the copy at each spawn point, in the map's order (row by row from the
    /// north-west): the one in the middle stands a head taller than its two flankers.
    /// </summary>
    public static IReadOnlyList<float> SpawnScales { get; } = [0.9f, 1.15f, 0.9f];

    /// <summary>Where the intro camera starts, from the first boss's feet: in front of him and low.</summary>
    public static readonly Vector3 IntroCameraOffset = new(0f, 2.5f, 7f);

    /// <summary>The intro camera first climbs to this height, then glides towards the hero.</summary>
    public const float IntroCameraHeight = 20f;

    /// <summary>Climb speed in units per second, and the glide's smoothing rate.</summary>
    public const float IntroCameraSpeed = 5f;

    /// <summary>The intro camera looks at the boss's chest, this share of his height up.</summary>
    public const float IntroLookHeightShare = 0.6f;

    /// <summary>The ring a slam spreads: hot red, to stand out on the yard's sand whoever the boss is.</summary>
    public static readonly Color SlamRingColour = new(255, 60, 30);

    /// <summary>The bosses notice the hero this far off (scaled with each copy).</summary>
    public const float DetectionRadius = 9f;

    public const float LoseRadius = 30f;

    /// <summary>
    /// The rotation of ten, in the order of <c>CharacterRoster.Bosses</c>: the first visits are
    /// gentle, later ones hit harder, slam wider and take longer to bring down.
    /// </summary>
    public static IReadOnlyList<BossStats> Stats { get; } =
    [
        new(Health: 390f, Damage: 12f, Cooldown: 2.0f, Reach: 1.4f, ChaseSpeed: 2.6f, SlamDamage: 8f, SlamRadius: 3.5f, SlamSeconds: 7f),
        new(Health: 450f, Damage: 14f, Cooldown: 2.0f, Reach: 1.4f, ChaseSpeed: 2.4f, SlamDamage: 10f, SlamRadius: 3.5f, SlamSeconds: 6.5f),
        new(Health: 490f, Damage: 12f, Cooldown: 1.8f, Reach: 1.5f, ChaseSpeed: 2.2f, SlamDamage: 9f, SlamRadius: 4f, SlamSeconds: 6f),
        new(Health: 450f, Damage: 10f, Cooldown: 1.6f, Reach: 1.8f, ChaseSpeed: 2.8f, SlamDamage: 8f, SlamRadius: 3.5f, SlamSeconds: 8f),
        new(Health: 530f, Damage: 14f, Cooldown: 2.2f, Reach: 1.3f, ChaseSpeed: 2.0f, SlamDamage: 12f, SlamRadius: 4f, SlamSeconds: 6f),
        new(Health: 450f, Damage: 11f, Cooldown: 1.5f, Reach: 1.5f, ChaseSpeed: 3.0f, SlamDamage: 10f, SlamRadius: 5f, SlamSeconds: 5f),
        new(Health: 570f, Damage: 15f, Cooldown: 2.2f, Reach: 1.4f, ChaseSpeed: 2.2f, SlamDamage: 10f, SlamRadius: 4.5f, SlamSeconds: 6f),
        new(Health: 620f, Damage: 16f, Cooldown: 2.4f, Reach: 1.6f, ChaseSpeed: 2.0f, SlamDamage: 14f, SlamRadius: 4.5f, SlamSeconds: 6.5f),
        new(Health: 530f, Damage: 13f, Cooldown: 1.6f, Reach: 1.9f, ChaseSpeed: 3.0f, SlamDamage: 12f, SlamRadius: 4f, SlamSeconds: 5.5f),
        new(Health: 570f, Damage: 12f, Cooldown: 1.8f, Reach: 1.4f, ChaseSpeed: 2.4f, SlamDamage: 14f, SlamRadius: 5f, SlamSeconds: 5.5f),
    ];
}
