/*
 * Saves one captured frame to a binary file and loads it back. WriteTo and ReadFrom walk the same
 * sequence: a marker, the frame's size, view, sky, light and fog, then a counted run of batches,
 * each with its own counted matrices. The file holds no field names or offsets, so that sequence
 * is the format, and the small vector and colour helpers come in pairs that must match too. A
 * change to one side needs the same change on the other.
 */
using System.Numerics;
using System.Text;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>One instanced draw of a captured frame: the mesh it used and its packed instances, in drawing order.</summary>
internal sealed record DrawListBatch(ShapeKind Kind, MeshDetail Detail, bool Mirrored, bool Translucent, Matrix4x4[] Instances);

/// <summary>
/// The 3D part of one frame as the renderer drew it: the view, the sky, the light and the fog,
/// and every instanced draw with its sorted instances. Written once by the game and replayed
/// by the bench's bare-draw program, so the two can be timed on exactly the same work.
/// </summary>
internal sealed record DrawList(
    int Width,
    int Height,
    ViewPose View,
    SkyPalette Sky,
    int HorizonRow,
    SceneLight Light,
    bool HemisphereLight,
    Vector2 FogRange,
    IReadOnlyList<DrawListBatch> Batches)
{
    /// <summary>
    /// Written as eight bare ASCII bytes. A change to the layout needs a new marker, or older files
    /// would pass the check and be misread.
    /// </summary>
    private const string Magic = "VRWDRAW1";

    public void WriteTo(string path)
    {
        // Replaces a file that already exists at the path.
        using var file = File.Create(path);
        using var writer = new BinaryWriter(file, Encoding.UTF8);
        writer.Write(Encoding.ASCII.GetBytes(Magic));
        writer.Write(Width);
        writer.Write(Height);
        Write(writer, View.Position);
        Write(writer, View.Forward);
        Write(writer, View.Up);
        writer.Write(View.FieldOfView);
        writer.Write(View.Near);
        writer.Write(View.Far);
        Write(writer, View.Background);
        Write(writer, Sky.Zenith);
        Write(writer, Sky.Horizon);
        writer.Write(HorizonRow);
        Write(writer, Light.Direction);
        Write(writer, Light.Color);
        writer.Write(Light.Ambient);
        writer.Write(HemisphereLight);
        writer.Write(FogRange.X);
        writer.Write(FogRange.Y);
        writer.Write(Batches.Count);
        foreach (var batch in Batches)
        {
            // Enums are stored as their numbers, so renumbering ShapeKind or MeshDetail changes
            // what a saved file means.
            writer.Write((int)batch.Kind);
            writer.Write((int)batch.Detail);
            writer.Write(batch.Mirrored);
            writer.Write(batch.Translucent);
            // The count comes before the matrices because the reader sizes its array from it. A
            // batch takes 14 bytes plus 64 per instance, so ten instances take 654.
            writer.Write(batch.Instances.Length);
            foreach (var m in batch.Instances)
            {
                // Row by row, M11 to M44, the order in which the Matrix4x4 constructor takes them
                // back.
                ReadOnlySpan<float> values = [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];
                foreach (var value in values)
                {
                    writer.Write(value);
                }
            }
        }
    }

    public static DrawList ReadFrom(string path)
    {
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file, Encoding.UTF8);
        // A file shorter than the marker gives fewer bytes and fails this comparison too. One cut
        // off later passes it and ends in an EndOfStreamException.
        if (Encoding.ASCII.GetString(reader.ReadBytes(Magic.Length)) != Magic)
        {
            throw new InvalidDataException($"{path} is not a captured draw list.");
        }

        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        // C# evaluates constructor arguments left to right, so the nested reads consume the file
        // in the order WriteTo wrote it: position, forward, up, three floats, background.
        var view = new ViewPose(ReadVector(reader), ReadVector(reader), ReadVector(reader), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), ReadColor(reader));
        var sky = new SkyPalette(ReadColor(reader), ReadColor(reader));
        var horizonRow = reader.ReadInt32();
        var light = new SceneLight(ReadVector(reader), ReadVector(reader), reader.ReadSingle());
        var hemisphere = reader.ReadBoolean();
        var fog = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        var batches = new DrawListBatch[reader.ReadInt32()];
        // Allocated once outside the loops, since stack memory taken inside them would not be
        // released until the method returns.
        Span<float> v = stackalloc float[16];
        for (var b = 0; b < batches.Length; b++)
        {
            var kind = (ShapeKind)reader.ReadInt32();
            var detail = (MeshDetail)reader.ReadInt32();
            var mirrored = reader.ReadBoolean();
            var translucent = reader.ReadBoolean();
            var instances = new Matrix4x4[reader.ReadInt32()];
            for (var i = 0; i < instances.Length; i++)
            {
                for (var k = 0; k < 16; k++)
                {
                    v[k] = reader.ReadSingle();
                }

                instances[i] = new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
            }

            batches[b] = new DrawListBatch(kind, detail, mirrored, translucent, instances);
        }

        return new DrawList(width, height, view, sky, horizonRow, light, hemisphere, fog, batches);
    }

    private static void Write(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    /// <summary>
    /// One byte per channel, red first, matching the four ReadByte calls in ReadColor.
    /// </summary>
    private static void Write(BinaryWriter writer, Color c)
    {
        writer.Write(c.R);
        writer.Write(c.G);
        writer.Write(c.B);
        writer.Write(c.A);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static Color ReadColor(BinaryReader reader) => new(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());
}
