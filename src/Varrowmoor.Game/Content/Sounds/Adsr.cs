using System.Runtime.CompilerServices;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Envelope shape in seconds: a linear attack from silence, an exponential decay that has nearly
/// reached <see cref="Sustain"/> after <see cref="Decay"/>, and a release that lands exactly on zero.
/// </summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);

/// <summary>Runs an <see cref="Adsr"/> for one note, one sample at a time.</summary>
internal struct AdsrEnvelope
{
    // e^-4.6 is 1 %: "nearly reached" after the decay or release time.
    private const float SettleTimeConstants = 4.6f;

    private readonly int attackFrames;
    private readonly int gateFrames;
    private readonly int releaseFrames;
    private readonly float sustain;
    private readonly float decayFactor;
    private readonly float releaseFactor;
    private int frame;
    private float level;
    private float releaseFrom;
    private float releaseCurve;

    public AdsrEnvelope(in Adsr shape, int gateFrames, int sampleRate)
    {
        attackFrames = Math.Max(1, (int)(shape.Attack * sampleRate));
        this.gateFrames = Math.Max(1, gateFrames);
        releaseFrames = Math.Max(1, (int)(shape.Release * sampleRate));
        sustain = shape.Sustain;
        decayFactor = MathF.Exp(-SettleTimeConstants / Math.Max(1f, shape.Decay * sampleRate));
        releaseFactor = MathF.Exp(-SettleTimeConstants / releaseFrames);
    }

    /// <summary>Frames from note-on to the end of the release.</summary>
    public readonly int TotalFrames => this.gateFrames + releaseFrames;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var frame = this.frame++;
        if (frame < this.gateFrames)
        {
            if (frame < attackFrames)
            {
                level = (float)frame / attackFrames;
            }
            else if (frame == attackFrames)
            {
                level = 1f;
            }
            else
            {
                level = sustain + ((level - sustain) * decayFactor);
            }

            return level;
        }

        var released = frame - this.gateFrames;
        if (released == 0)
        {
            releaseFrom = level;
            releaseCurve = 1f;
        }

        releaseCurve *= releaseFactor;
        var linear = 1f - ((float)(released + 1) / releaseFrames);
        return releaseFrom * releaseCurve * MathF.Max(0f, linear);
    }
}
