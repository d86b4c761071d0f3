using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player;

/// <summary>Turns a pickup's icon and floats it up and down, so a waiting power catches the eye.</summary>
public sealed class PickupHover : Component
{
    public const string IconName = "Icon";

    private Transform? icon;
    private Vector3 rest;

    /// <summary>Degrees a second about the vertical.</summary>
    public float TurnSpeed { get; set; } = 90f;

    public float BobHeight { get; set; } = 0.15f;

    /// <summary>Bobs a second.</summary>
    public float BobRate { get; set; } = 0.8f;

    protected override void Awake()
    {
        icon = Transform.FindDeep(IconName);
        if (icon is not null)
        {
            rest = icon.LocalPosition;
        }
    }

    protected override void Update()
    {
        if (icon is null)
        {
            return;
        }

        var clock = (float)Time.GameClock;
        icon.LocalRotation = GameMath.Euler(0f, clock * TurnSpeed % 360f, 0f);
        icon.LocalPosition = rest + new Vector3(0f, MathF.Sin(clock * BobRate * MathF.Tau) * BobHeight, 0f);
    }
}
