using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>
/// The picture behind the loading screen: a night sky that warms towards the horizon, a moon,
/// and two rows of city blocks with a few lit windows. The gradients are stacked translucent
/// bands, so the canvas needs nothing but flat panels.
/// </summary>
internal static class LoadingScreenBackdrop
{
    public static readonly Color Night = new(10, 11, 26);

    private const float Width = Canvas.ReferenceWidth;
    private const int GlowBands = 18;
    private const int ShadeBands = 6;

    /// <summary>Lit windows stay above this line (reference pixels from the top), clear of the bar and the tip.</summary>
    private const float WindowsAbove = 536f;

    private static readonly Color GlowHigh = new(70, 44, 120, 16);
    private static readonly Color GlowLow = new(236, 112, 70, 16);
    private static readonly Color Shade = new(0, 0, 0, 24);
    private static readonly Color FarBlocks = new(32, 27, 58);
    private static readonly Color NearBlocks = new(9, 9, 20);
    private static readonly Color NearWindow = new(255, 198, 112, 210);
    private static readonly Color FarWindow = new(255, 190, 120, 70);
    private static readonly Color MoonLight = new(250, 238, 220);
    private static readonly Color MoonHalo = new(255, 214, 170);

    // Block widths and heights in reference pixels, repeated along the screen.
    private static readonly float[] FarWidths = [90f, 60f, 120f, 70f, 100f, 54f, 140f, 80f, 66f, 110f];
    private static readonly float[] FarHeights = [270f, 330f, 240f, 360f, 300f, 250f, 340f, 230f, 350f, 280f];
    private static readonly float[] NearWidths = [70f, 110f, 56f, 96f, 130f, 64f, 88f, 120f, 74f, 100f, 60f];
    private static readonly float[] NearHeights = [200f, 160f, 250f, 180f, 140f, 230f, 170f, 270f, 190f, 150f, 220f];

    public static void Build(Engine engine, Transform parent)
    {
        for (var i = 0; i < GlowBands; i++)
        {
            // Each band starts lower and warmer than the last; where they overlap the sky brightens.
            var t = i / (float)(GlowBands - 1);
            Band(engine, parent, $"loadingGlow{i}", 0.2f + (i * 0.032f), 0.86f, Color.Lerp(GlowHigh, GlowLow, t));
        }

        for (var i = 0; i < ShadeBands; i++)
        {
            Band(engine, parent, $"loadingShadeTop{i}", 0f, 0.25f - (i * 0.04f), Shade);
        }

        BuildMoon(engine, parent);
        BuildBlocks(engine, parent, "loadingFarBlock", FarWidths, FarHeights, FarBlocks, FarWindow);
        BuildBlocks(engine, parent, "loadingNearBlock", NearWidths, NearHeights, NearBlocks, NearWindow);

        // Darkens the street so the bar and the tip read well over the blocks.
        for (var i = 0; i < ShadeBands; i++)
        {
            Band(engine, parent, $"loadingShadeLow{i}", 0.72f + (i * 0.04f), 1f, Shade);
        }
    }

    private static void Band(Engine engine, Transform parent, string name, float top, float bottom, Color color) =>
        LoadingScreen.Element(engine, name, parent)
            .Span(new Vector2(0f, top), new Vector2(1f, bottom), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent(new UiPanel { Color = color, BlocksPointer = false });

    private static void BuildMoon(Engine engine, Transform parent)
    {
        var moon = LoadingScreen.Element(engine, "loadingMoon", parent).Place(UiAnchor.TopRight, new Vector2(-150f, 60f), new Vector2(200f, 200f));
        Disc(engine, moon.Transform, "loadingMoonHalo", 200f, MoonHalo.WithAlpha(0.035f));
        Disc(engine, moon.Transform, "loadingMoonGlow", 132f, MoonHalo.WithAlpha(0.07f));
        Disc(engine, moon.Transform, "loadingMoonDisc", 74f, MoonLight);
    }

    private static void Disc(Engine engine, Transform parent, string name, float size, Color color) =>
        LoadingScreen.Element(engine, name, parent).Place(UiAnchor.Center, Vector2.Zero, new Vector2(size))
            .GameObject.AddComponent(new UiPanel { Color = color, CornerRadius = size / 2f, BlocksPointer = false });

    private static void BuildBlocks(Engine engine, Transform parent, string name, float[] widths, float[] heights, Color color, Color window)
    {
        var x = -20f;
        for (var i = 0; x < Width; i++)
        {
            var width = widths[i % widths.Length];
            var height = heights[i % heights.Length];
            var block = LoadingScreen.Element(engine, $"{name}{i}", parent)
                .Span(new Vector2(x / Width, 1f), new Vector2((x + width) / Width, 1f), new Vector2(0f, -height), Vector2.Zero);
            block.GameObject.AddComponent(new UiPanel { Color = color, BlocksPointer = false });
            BuildWindows(engine, block.Transform, i, width, height, window);

            x += width + (i % 3 == 0 ? 6f : 0f);
        }
    }

    private static void BuildWindows(Engine engine, Transform block, int blockIndex, float width, float height, Color color)
    {
        var columns = (int)((width - 14f) / 15f);
        var top = Canvas.ReferenceHeight - height;
        var rows = (int)((WindowsAbove - top - 24f) / 24f);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // A fixed scatter: about one window in three is lit, the same in every scene.
                if (((blockIndex * 31) + (row * 7) + (column * 13)) % 3 != 0)
                {
                    continue;
                }

                LoadingScreen.Element(engine, $"{block.GameObject.Name}Window{row}_{column}", block)
                    .Place(UiAnchor.TopLeft, new Vector2(9f + (column * 15f), 14f + (row * 24f)), new Vector2(7f, 10f))
                    .GameObject.AddComponent(new UiPanel { Color = color, CornerRadius = 1f, BlocksPointer = false });
            }
        }
    }
}
