/*
 * Selects a recipe in DrumSynth, which throws for members without one.
 */
namespace Varrowmoor.Game.Content.Sounds;

internal enum DrumSound
{
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
    Crash,
    Rim,
}
