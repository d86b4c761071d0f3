/*
 * Builds a parachute from a row of boxes laid along an arc and thin struts running from two
 * harness points up to it. The cells are children of the canopy pivot, while the lines are
 * children of the model and so keep their size when the canopy is scaled. Both use the same arc
 * formula, so a change to the radius, cell angle or cell count moves the line ends along with the
 * cells.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// The parachute: an arched ram-air canopy on suspension lines. The "Model" sits at the harness
/// (put it at the hero's shoulders); the "Canopy" pivot above can be scaled from 0 to 1 to open it.
/// </summary>
public static class ParachuteModels
{
    public const string CanopyName = "Canopy";
    public const float CanopyHeight = 3.6f;

    private const int Cells = 7;
    private const float ArcRadius = 3.2f;
    private const float CellDegrees = 17f;
    private const float Chord = 2.4f;

    public static GameObject Build(GameObject parent) => Build(parent, Palette.HeroRed, Palette.Snow);

    public static GameObject Build(GameObject parent, Color main, Color alternate)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var canopy = Pivot(model.Transform, CanopyName, new Vector3(0f, CanopyHeight, 0f)).Transform;
        for (var i = 0; i < Cells; i++)
        {
            // Centres the row on zero: with 7 cells of 17 degrees, i = 0 gives -51, i = 3 gives 0
            // and i = 6 gives 51.
            var degrees = (i - ((Cells - 1) * 0.5f)) * CellDegrees;
            var radians = degrees * GameMath.Deg2Rad;
            var at = new Vector3(MathF.Sin(radians) * ArcRadius, (MathF.Cos(radians) - 1f) * ArcRadius, 0f);
            // Arc length per cell, about 0.95, plus 4% so that neighbours overlap.
            var cellWidth = ArcRadius * CellDegrees * GameMath.Deg2Rad * 1.04f;
            Box(canopy, "Cell", at, new Vector3(cellWidth, 0.26f, Chord), i % 2 == 0 ? main : alternate, new Vector3(0f, 0f, -degrees));
        }

        var edge = (Cells - 1) * 0.5f * CellDegrees * GameMath.Deg2Rad;
        // Line ends are in model space, hence the added canopy height; 0.13 is half a cell's
        // thickness and reaches its underside. The tip comes to about (2.49, 2.28).
        var tip = new Vector3(MathF.Sin(edge) * ArcRadius, CanopyHeight + ((MathF.Cos(edge) - 1f) * ArcRadius) - 0.13f, 0f);
        var middle = new Vector3(MathF.Sin(edge * 0.4f) * ArcRadius, CanopyHeight + ((MathF.Cos(edge * 0.4f) - 1f) * ArcRadius) - 0.13f, 0f);
        for (var side = -1; side <= 1; side += 2)
        {
            var harness = new Vector3(side * 0.2f, 0f, 0f);
            foreach (var anchor in (ReadOnlySpan<Vector3>)[tip, middle])
            {
                var point = anchor with { X = anchor.X * side };
                // A fore and an aft line per anchor, 0.96 from the centre and so inside the
                // canopy's 1.2 half depth.
                Strut(model.Transform, "Line", ShapeKind.Box, harness, point + new Vector3(0f, 0f, Chord * 0.4f), 0.025f, Palette.Whisker);
                Strut(model.Transform, "Line", ShapeKind.Box, harness, point - new Vector3(0f, 0f, Chord * 0.4f), 0.025f, Palette.Whisker);
            }
        }

        return model;
    }

    public static Template Template { get; } = new("Parachute", root => Build(root));
}
