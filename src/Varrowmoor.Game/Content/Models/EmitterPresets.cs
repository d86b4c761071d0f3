using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// The particle set-ups of the game's effects, by what they show. Each gives, in order: capacity,
/// particles per second, lifetime, speed, spread, start and end size, start and end colour.
/// </summary>
public static class EmitterPresets
{
    /// <summary>Sparks thrown back from where the laser lands.</summary>
    public static readonly EmitterPreset LaserSparks = new(48, 90f, 0.45f, 5f, 75f, 0.12f, 0.02f, Palette.Spark, Palette.LaserRed.WithAlpha(0f), Gravity: 12f);

    /// <summary>The red glow where the laser lands.</summary>
    public static readonly EmitterPreset LaserGlow = new(24, 30f, 0.35f, 0.8f, 180f, 0.7f, 0.1f, Palette.LaserRed.WithAlpha(0.8f), Palette.LaserRed.WithAlpha(0f));

    /// <summary>Green embers rising off the smashing hero.</summary>
    public static readonly EmitterPreset SmashEmbers = new(64, 45f, 0.9f, 1.6f, 70f, 0.35f, 0.05f, Palette.HulkGreen, Palette.HulkGreen.WithAlpha(0f), Gravity: -1.5f);

    /// <summary>Pale green sparks jumping at the smashing hero's feet.</summary>
    public static readonly EmitterPreset SmashSparks = new(32, 30f, 0.5f, 3.5f, 85f, 0.12f, 0.02f, new Color(200, 255, 140), Palette.HulkGreen.WithAlpha(0f), Gravity: 6f);

    /// <summary>Tears springing from the hero's eyes and falling round him.</summary>
    public static readonly EmitterPreset Tears = new(96, 70f, 1f, 3.5f, 55f, 0.22f, 0.08f, Palette.TearBlue, Palette.ShockWave.WithAlpha(0f), Gravity: 9.81f);

    /// <summary>Droplets thrown up along the shock wave's rim: bigger tears in a narrower jet.</summary>
    public static readonly EmitterPreset ShockWaveSplash = Tears with { Capacity = 32, RatePerSecond = 26f, Lifetime = 0.8f, Spread = 30f, StartSize = 0.32f };

    /// <summary>The flames of a steady fire one unit across.</summary>
    public static readonly EmitterPreset Flames = new(64, 45f, 0.8f, 1.6f, 16f, 0.7f, 0.08f, Palette.FireCore, Palette.FireEdge, Gravity: -1.5f);

    /// <summary>The smoke rising over that fire.</summary>
    public static readonly EmitterPreset FireSmoke = new(32, 10f, 2.2f, 1.2f, 22f, 0.5f, 1.6f, Palette.Smoke, Palette.SmokeFade, Gravity: -0.4f);

    /// <summary>A short shower of hot sparks (hits, grinding metal).</summary>
    public static readonly EmitterPreset Sparks = new(64, 600f, 0.5f, 7f, 70f, 0.09f, 0.02f, Palette.Spark, Palette.SignalAmber.WithAlpha(0f), Gravity: 14f, Duration: 0.08f);

    /// <summary>The fireball of a car's blast.</summary>
    public static readonly EmitterPreset Fireball = new(64, 1200f, 0.6f, 6f, 180f, 1.3f, 0.2f, Palette.FireCore, Palette.FireEdge, Gravity: -2f, Duration: 0.05f);

    /// <summary>The smoke of that blast.</summary>
    public static readonly EmitterPreset BlastSmoke = new(40, 500f, 1.8f, 2.5f, 180f, 0.8f, 2.4f, Palette.Smoke, Palette.SmokeFade, Gravity: -1.2f, Duration: 0.08f);

    /// <summary>The debris that blast throws: hot at first, falling dark.</summary>
    public static readonly EmitterPreset Debris = new(40, 600f, 1f, 10f, 60f, 0.15f, 0.05f, Palette.Spark, Palette.Crack, Gravity: 15f, Duration: 0.06f);
}
