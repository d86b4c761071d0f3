namespace Varrowmoor.Platform.Rendering;

/// <summary>
/// What a graphics quality level asks of the window's renderer. Low suits a weak integrated GPU:
/// a short view into thick fog, coarse round shapes, a third of the particles and flat light;
/// High draws the whole city, every particle and the sky-and-ground fill light.
/// </summary>
/// <param name="Name">The level's name in the settings and the overlay.</param>
/// <param name="DrawDistance">Nothing farther than this from the eye is drawn (world units); the camera's own far plane still applies when it is nearer.</param>
/// <param name="FogStartShare">Where the fog begins, as a share of the draw distance; it is full at the draw distance.</param>
/// <param name="FineMeshPixels">A round shape narrower than this on screen is drawn with the coarse mesh.</param>
/// <param name="ParticleStride">Every n-th particle of an emitter is drawn: 1 draws all.</param>
/// <param name="HemisphereLight">Sky light from above and bounce light from the ground; without it the ambient light is flat.</param>
public readonly record struct RenderQuality(string Name, float DrawDistance, float FogStartShare, float FineMeshPixels, int ParticleStride, bool HemisphereLight)
{
    public static RenderQuality Low { get; } = new("Low", 140f, 0.2f, 160f, 3, false);

    public static RenderQuality Medium { get; } = new("Medium", 260f, 0.3f, 80f, 2, true);

    public static RenderQuality High { get; } = new("High", 600f, 0.35f, 48f, 1, true);

    /// <summary>The settings of a level, 0 to 2; a level outside clamps to the nearest.</summary>
    public static RenderQuality ForLevel(int level) => level <= 0 ? Low : level == 1 ? Medium : High;
}
