/*
 * Writes a draw list to a temporary file and reads it back, expecting equal content, and checks
 * that a file of another kind is refused. Each test instance has its own path, which Dispose
 * deletes.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests running at the same time off each other's file.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"drawlist-{Guid.NewGuid():N}.draws");

    public void Dispose() => File.Delete(path);

    [Fact]
    public void A_captured_frame_reads_back_as_it_was_written()
    {
        // The elements all differ, so a swapped, dropped or transposed one shows up; the identity
        // matrix could not reveal a transpose.
        var solid = new Matrix4x4(1, 2, 3, 0.5f, 4, 5, 6, 0.25f, 7, 8, 9, 1, -1, -2, -3, 3f);
        var list = new DrawList(
            1280,
            720,
            new ViewPose(new Vector3(1, 2, 3), Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 300f, new Color(150, 190, 230)),
            new SkyPalette(new Color(10, 20, 30), new Color(200, 210, 220)),
            311,
            new SceneLight(new Vector3(0.45f, -0.8f, 0.35f), new Vector3(1f, 0.96f, 0.9f), 0.38f),
            true,
            new Vector2(180f, 300f),
            [
                new DrawListBatch(ShapeKind.Box, MeshDetail.Fine, Mirrored: false, Translucent: false, [solid, Matrix4x4.Identity]),
                new DrawListBatch(ShapeKind.Sphere, MeshDetail.Coarse, Mirrored: true, Translucent: true, [Matrix4x4.CreateTranslation(5, 6, 7)]),
            ]);

        list.WriteTo(path);
        var read = DrawList.ReadFrom(path);

        // Record equality would compare the batch collections by reference, so the read one is put
        // in on both sides and the batches are checked piece by piece below.
        Assert.Equal(list with { Batches = read.Batches }, read);
        Assert.Equal(2, read.Batches.Count);
        Assert.Equal((ShapeKind.Box, MeshDetail.Fine, false, false), (read.Batches[0].Kind, read.Batches[0].Detail, read.Batches[0].Mirrored, read.Batches[0].Translucent));
        Assert.Equal([solid, Matrix4x4.Identity], read.Batches[0].Instances);
        Assert.Equal((ShapeKind.Sphere, MeshDetail.Coarse, true, true), (read.Batches[1].Kind, read.Batches[1].Detail, read.Batches[1].Mirrored, read.Batches[1].Translucent));
        Assert.Equal([Matrix4x4.CreateTranslation(5, 6, 7)], read.Batches[1].Instances);
    }

    [Fact]
    public void A_file_that_is_not_a_draw_list_is_refused()
    {
        File.WriteAllText(path, "frame stats: 389 frames");

        Assert.Throws<InvalidDataException>(() => DrawList.ReadFrom(path));
    }
}
