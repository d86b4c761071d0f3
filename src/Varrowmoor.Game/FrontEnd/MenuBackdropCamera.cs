using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>
/// The menu's camera: it looks at the hero from the front and sways slowly to and fro round him
/// (a full circle would take it through the buildings behind him), aiming beside him so that he
/// stands clear of the menu. It keeps moving while a panel is up.
/// </summary>
public sealed class MenuBackdropCamera : Component
{
    private float elapsed;

    public Vector3 Centre { get; set; }

    /// <summary>Height of the point looked at above <see cref="Centre"/>.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>How far the point looked at lies to the camera's left of <see cref="Centre"/>: the hero then stands right of the middle.</summary>
    public float SideShift { get; set; }

    public float Radius { get; set; } = 20f;

    public float Height { get; set; } = 8f;

    /// <summary>Where on the circle the camera sways about, in degrees.</summary>
    public float Angle { get; set; }

    /// <summary>How far it sways each way, in degrees.</summary>
    public float SwayDegrees { get; set; } = 20f;

    /// <summary>Seconds of real time for one sway there and back.</summary>
    public float SwayPeriod { get; set; } = 40f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        elapsed = (elapsed + Time.UnscaledDeltaTime) % SwayPeriod;
        Place();
    }

    private void Place()
    {
        var angle = Angle + (SwayDegrees * MathF.Sin(elapsed / SwayPeriod * MathF.Tau));
        var radians = angle * GameMath.Deg2Rad;
        var outward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        var left = Vector3.Cross(outward, Vector3.UnitY);
        Transform.Position = Centre + (outward * Radius) + new Vector3(0f, Height, 0f);
        Transform.LookAt(Centre + new Vector3(0f, LookHeight, 0f) + (left * SideShift));
    }
}
