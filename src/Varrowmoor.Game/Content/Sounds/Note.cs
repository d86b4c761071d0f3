namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// One note to render: where it starts, how long the key is held (the release follows), its pitch as a
/// MIDI note number and its velocity (0..1). A glide bends the pitch by <see cref="GlideSemitones"/>
/// over <see cref="GlideFrames"/>, easing out.
/// </summary>
internal readonly record struct Note(int StartFrame, int GateFrames, float Pitch, float Velocity, float GlideSemitones = 0f, int GlideFrames = 0)
{
    public static float ToHz(float pitch) => 440f * MathF.Pow(2f, (pitch - 69f) / 12f);
}
