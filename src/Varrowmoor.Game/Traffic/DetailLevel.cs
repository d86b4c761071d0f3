using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// Hides a moving model's small parts (eyes, hands, hubcaps, lamps) while it is far from the main
/// camera, where each would cover a pixel or two yet cost the renderer a whole shape, and shows
/// them again as it comes nearer. The model's big parts stay, so from afar it keeps its outline
/// and colours. It shows again only well inside the distance it hid at, so a model that hovers
/// round that distance does not blink.
/// </summary>
public sealed class DetailLevel : Component
{
    /// <summary>The parts that go when the model is far.</summary>
    public ShapeRenderer[] SmallParts = [];

    /// <summary>The small parts hide when the model is farther than this from the camera.</summary>
    public float HideBeyond = 20f;

    /// <summary>They show again when it is nearer than this; less than <see cref="HideBeyond"/>.</summary>
    public float ShowWithin = 18f;

    private RenderWorld? renderWorld;

    public bool SmallPartsShown { get; private set; } = true;

    /// <summary>After the follow camera has moved.</summary>
    public override int ExecutionOrder => 100;

    protected override void Awake() => renderWorld = Engine.GetSystem<RenderWorld>();

    protected override void LateUpdate()
    {
        if (renderWorld?.MainCamera is not { } camera)
        {
            return;
        }

        var distanceSquared = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position);
        if (SmallPartsShown ? distanceSquared > HideBeyond * HideBeyond : distanceSquared < ShowWithin * ShowWithin)
        {
            Show(!SmallPartsShown);
        }
    }

    private void Show(bool shown)
    {
        SmallPartsShown = shown;
        foreach (var part in SmallParts)
        {
            part.Enabled = shown;
        }
    }
}
