/*
 * Encodes small clips with WavWriter and reads the bytes back at fixed offsets: a 44-byte header,
 * then the samples as little-endian 16-bit integers. The Write helper collects the output in
 * memory, and Ascii, Int32 and Int16 decode single fields from it. The first test pins header and
 * scaling, the second the completeness of a long clip, and the third that the file route gives the
 * same bytes as the stream route.
 */
using System.Buffers.Binary;
using System.Text;
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Game.Tests.Content.Sounds;

public sealed class WavWriterTests
{
    [Fact]
    public void A_stereo_clip_is_written_as_16_bit_pcm_with_a_matching_header()
    {
        var clip = new AudioClip("stereo", 44100, 2, [1f, -1f, 0f, 0.5f, -0.25f, 0.001f]);

        var bytes = Write(clip);

        Assert.Equal("RIFF", Ascii(bytes, 0));
        // The RIFF size leaves out its own first 8 bytes: 44 + 12 - 8 = 48 here.
        Assert.Equal(bytes.Length - 8, Int32(bytes, 4));
        Assert.Equal("WAVE", Ascii(bytes, 8));
        Assert.Equal("fmt ", Ascii(bytes, 12));
        Assert.Equal(16, Int32(bytes, 16));
        Assert.Equal(1, Int16(bytes, 20));
        Assert.Equal(2, Int16(bytes, 22));
        Assert.Equal(44100, Int32(bytes, 24));
        // Bytes per second are rate x channels x 2 bytes, 176400; one frame of both channels takes
        // 4 bytes, the value at offset 32.
        Assert.Equal(44100 * 2 * 2, Int32(bytes, 28));
        Assert.Equal(4, Int16(bytes, 32));
        Assert.Equal(16, Int16(bytes, 34));
        Assert.Equal("data", Ascii(bytes, 36));
        Assert.Equal(12, Int32(bytes, 40));
        // Samples are scaled by 32767 and rounded to nearest: -0.25 gives -8191.75, so -8192, and
        // 0.001 gives 32.767, so 33. Full negative scale is therefore -32767 and not -32768.
        short[] expected = [32767, -32767, 0, 16384, -8192, 33];
        Assert.Equal(expected, Enumerable.Range(0, 6).Select(i => Int16(bytes, 44 + (2 * i))));
    }

    [Fact]
    public void A_clip_longer_than_one_write_buffer_keeps_every_sample()
    {
        var samples = Enumerable.Range(0, 5001).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        var clip = new AudioClip("long", 22050, 1, samples);

        var bytes = Write(clip);

        Assert.Equal(44 + (2 * samples.Length), bytes.Length);
        Assert.Equal(2 * samples.Length, Int32(bytes, 40));
        for (var i = 0; i < samples.Length; i++)
        {
            // The expected value comes from the writer's own conversion, so this proves order and
            // completeness; the scaling is pinned by the stereo test.
            Assert.Equal(WavWriter.ToPcm16(samples[i]), Int16(bytes, 44 + (2 * i)));
        }
    }

    [Fact]
    public void A_written_file_holds_the_same_bytes_as_the_stream()
    {
        var clip = new AudioClip("file", 22050, 1, [0.25f, -0.75f]);
        var path = Path.Combine(Path.GetTempPath(), $"varrowmoor-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.WriteFile(clip, path);

            Assert.Equal(Write(clip), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] Write(AudioClip clip)
    {
        using var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        return stream.ToArray();
    }

    private static string Ascii(byte[] bytes, int at) => Encoding.ASCII.GetString(bytes, at, 4);

    private static int Int32(byte[] bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));

    private static short Int16(byte[] bytes, int at) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at));
}
