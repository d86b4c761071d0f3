using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// The hero's health where the player can read it: a bar at the top of the screen that turns
/// amber and then red as it falls, a paler trail showing what the last blows took, and a red
/// flash round the screen's edges at every blow, which keeps glowing faintly while health is low.
/// The number is rewritten only when it changes.
/// </summary>
public sealed class HeroHealthHud : Component
{
    public static readonly Color Healthy = new(70, 205, 95);
    public static readonly Color Hurt = new(240, 180, 40);
    public static readonly Color Critical = new(235, 55, 50);
    public static readonly Color Edge = new(220, 20, 20);

    /// <summary>Below this share of health the bar is red and the edges glow.</summary>
    public const float LowShare = 0.3f;

    public const float HurtShare = 0.6f;

    /// <summary>How long a blow's flash takes to fade, in seconds.</summary>
    public const float FlashSeconds = 0.6f;

    /// <summary>Edge alpha of a fresh blow's flash, and of the low-health glow at its brightest.</summary>
    public const float FlashAlpha = 0.55f;
    public const float LowGlowAlpha = 0.22f;

    /// <summary>Each edge frame's alpha is this share of the frame outside it.</summary>
    public const float EdgeFalloff = 0.6f;

    /// <summary>How fast the trail catches up with the bar, share of the whole per second.</summary>
    public const float TrailSpeed = 0.5f;

    private ThirdPersonController? watched;
    private float flash;
    private int shownValue = -1;

    public ThirdPersonController? Hero
    {
        get => watched;
        set
        {
            if (watched is not null)
            {
                watched.Damaged -= OnDamaged;
            }

            watched = value;
            if (value is not null)
            {
                value.Damaged += OnDamaged;
            }
        }
    }

    public UiImage Fill = null!;
    public UiImage Trail = null!;
    public UiText Value = null!;

    /// <summary>The edge frames of the flash, outermost first; the inner ones glow less.</summary>
    public UiPanel[] Edges = [];

    /// <summary>Share of the bar filled now: health over its maximum.</summary>
    public float FillShare { get; private set; } = 1f;

    /// <summary>Share of the bar the trail reaches now.</summary>
    public float TrailShare { get; private set; } = 1f;

    /// <summary>Strength of the blow flash now, 1 at a blow fading to 0.</summary>
    public float FlashLevel => flash;

    /// <summary>Alpha (0..1) of the outermost edge frame now.</summary>
    public float EdgeAlpha { get; private set; }

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(Fill);
        check.Require(Trail);
        check.Require(Value);
    }

    protected override void OnDestroy() => Hero = null;

    protected override void LateUpdate()
    {
        if (watched is null)
        {
            return;
        }

        var share = watched.MaxHealth > 0f ? Math.Clamp(watched.Health / watched.MaxHealth, 0f, 1f) : 0f;
        Fill.Color = share <= LowShare ? Critical : share <= HurtShare ? Hurt : Healthy;
        var dt = Time.UnscaledDeltaTime;
        var trail = TrailShare > share ? MathF.Max(share, TrailShare - (TrailSpeed * dt)) : share;
        FillShare = Resize(Fill, FillShare, share);
        TrailShare = Resize(Trail, TrailShare, trail);

        var value = (int)MathF.Ceiling(watched.Health);
        if (value != shownValue)
        {
            shownValue = value;
            Value.Text = NumberText.Of(value);
        }

        if (Time.TimeScale > 0f)
        {
            flash = MathF.Max(0f, flash - (Time.DeltaTime / FlashSeconds));
        }

        var glow = share > 0f && share <= LowShare ? LowGlowAlpha * (0.6f + (0.4f * MathF.Sin((float)Time.RealClock * 5f))) : 0f;
        EdgeAlpha = MathF.Max(flash * FlashAlpha, glow);
        // Each frame further in is fainter: a soft glow from the rim without a gradient texture.
        var alpha = EdgeAlpha;
        for (var i = 0; i < Edges.Length; i++)
        {
            Edges[i].BorderColor = Edge.WithAlpha(alpha);
            alpha *= EdgeFalloff;
        }
    }

    /// <summary>The bars are sized, not clipped: a cut-off fill would cost the renderer a scissor each.</summary>
    private static float Resize(UiImage bar, float was, float share)
    {
        if (share != was)
        {
            var rect = bar.Rect;
            rect.AnchorMax = new System.Numerics.Vector2(share, rect.AnchorMax.Y);
            bar.GameObject.SetActive(share > 0f);
        }

        return share;
    }

    private void OnDamaged(float taken, GameObject? source) => flash = 1f;
}
