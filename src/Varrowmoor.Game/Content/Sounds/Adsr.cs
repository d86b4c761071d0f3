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

    private readonly int _attackFrames;
    private readonly int _gateFrames;
    private readonly int _releaseFrames;
    private readonly float _sustain;
    private readonly float _decayFactor;
    private readonly float _releaseFactor;
    private int _frame;
    private float _level;
    private float _releaseFrom;
    private float _releaseCurve;

    public AdsrEnvelope(in Adsr shape, int gateFrames, int sampleRate)
    {
        _attackFrames = Math.Max(1, (int)(shape.Attack * sampleRate));
        _gateFrames = Math.Max(1, gateFrames);
        _releaseFrames = Math.Max(1, (int)(shape.Release * sampleRate));
        _sustain = shape.Sustain;
        _decayFactor = MathF.Exp(-SettleTimeConstants / Math.Max(1f, shape.Decay * sampleRate));
        _releaseFactor = MathF.Exp(-SettleTimeConstants / _releaseFrames);
    }

    /// <summary>Frames from note-on to the end of the release.</summary>
    public readonly int TotalFrames => _gateFrames + _releaseFrames;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var frame = _frame++;
        if (frame < _gateFrames)
        {
            if (frame < _attackFrames)
            {
                _level = (float)frame / _attackFrames;
            }
            else if (frame == _attackFrames)
            {
                _level = 1f;
            }
            else
            {
                _level = _sustain + ((_level - _sustain) * _decayFactor);
            }

            return _level;
        }

        var released = frame - _gateFrames;
        if (released == 0)
        {
            _releaseFrom = _level;
            _releaseCurve = 1f;
        }

        _releaseCurve *= _releaseFactor;
        var linear = 1f - ((float)(released + 1) / _releaseFrames);
        return _releaseFrom * _releaseCurve * MathF.Max(0f, linear);
    }
}
