/*
 * Picks the oscillator shape a patch plays; FM patches bypass it, using sines.
 */
namespace Varrowmoor.Game.Content.Sounds;

internal enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
