using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, synthesized at start-up: the four music loops and the six effects, in
/// slot order and named as in <see cref="SoundNames"/>. The same sample rate always gives the same samples.
/// The loops, most of the work, are rendered side by side on worker threads while the game
/// starts; a loop played before it is ready waits for it.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 22050;

    private SoundLibrary(AudioClip[] music, AudioClip[] effects)
    {
        Music = music;
        Effects = effects;
    }

    /// <summary>Music loops by slot: each ends exactly where its first bar begins again.</summary>
    public IReadOnlyList<AudioClip> Music { get; }

    /// <summary>One-shot effects by slot.</summary>
    public IReadOnlyList<AudioClip> Effects { get; }

    public static SoundLibrary Build(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        AudioClip[] music =
        [
            Loop(SoundNames.MainMenuMusic, static () => MainMenuTheme.Sheet, sampleRate),
            Loop(SoundNames.LevelSelectionMusic, static () => LevelSelectionTheme.Sheet, sampleRate),
            Loop(SoundNames.GameplayMusic, static () => GameplayTheme.Sheet, sampleRate),
            Loop(SoundNames.HideAndSeekMusic, static () => HideAndSeekTheme.Sheet, sampleRate),
        ];
        AudioClip[] effects =
        [
            SoundEffects.Click(sampleRate),
            SoundEffects.Purchased(sampleRate),
            SoundEffects.CoinPick(sampleRate),
            SoundEffects.LevelComplete(sampleRate),
            SoundEffects.LevelFailed(sampleRate),
            SoundEffects.Jump(sampleRate),
        ];
        return new SoundLibrary(music, effects);
    }

    /// <summary>A loop rendered on a worker; the sheet is read afresh there, as it lives on the stack.</summary>
    private static AudioClip Loop(string name, Func<SongSheet> sheet, int sampleRate) =>
        AudioClip.RenderInBackground(name, sampleRate, 1, LoopRenderer.FrameCount(sheet(), sampleRate), () => LoopRenderer.Render(name, sheet(), sampleRate));

    /// <summary>The clip with this name, in any capitalisation; null when there is none.</summary>
    public AudioClip? Find(string name)
    {
        foreach (var clip in Music)
        {
            if (string.Equals(clip.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return clip;
            }
        }

        foreach (var clip in Effects)
        {
            if (string.Equals(clip.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return clip;
            }
        }

        return null;
    }
}
