/*
 * Turns a clip's float samples into a WAV stream: a 44-byte header, then the samples as
 * little-endian 16-bit integers. WriteFile creates the file and hands it to Write, which fills the
 * header on the stack and sends the data through one small reused buffer, converting each sample
 * with ToPcm16. The sizes are worked out before the first byte goes out, so the output need not be
 * seekable.
 */
using System.Buffers.Binary;
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>Writes clips as 16-bit PCM WAV files, for listening to them outside the game.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;
    private const int BytesPerSample = 2;

    public static void WriteFile(AudioClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }

    public static void Write(AudioClip clip, Stream output)
    {
        var samples = clip.Samples.Span;
        // Checked, so a clip of more than 1,073,741,823 samples throws here, before anything is
        // written, instead of wrapping to a wrong size.
        var dataBytes = checked(samples.Length * BytesPerSample);
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own 8 bytes of tag and size field, so it is 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        // Bytes per second: 22050 Hz in mono gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * clip.Channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.Channels * BytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], BytesPerSample * 8);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        output.Write(header);

        Span<byte> chunk = stackalloc byte[4096];
        var perChunk = chunk.Length / BytesPerSample;
        for (var start = 0; start < samples.Length; start += perChunk)
        {
            var count = Math.Min(perChunk, samples.Length - start);
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(chunk[(i * BytesPerSample)..], ToPcm16(samples[start + i]));
            }

            // The last pass may be short; slicing keeps samples left from the pass before out of
            // the stream.
            output.Write(chunk[..(count * BytesPerSample)]);
        }
    }

    /// <summary>Symmetric scaling, so +1 and -1 map to ±32767 and silence stays exactly 0.</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
