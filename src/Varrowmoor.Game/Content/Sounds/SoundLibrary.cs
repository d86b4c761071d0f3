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
            AudioClip.RenderInBackground(SoundNames.MainMenuMusic, sampleRate, 1, LoopRenderer.FrameCount(MainMenuTheme.Sheet, sampleRate),
                () => LoopRenderer.Render(SoundNames.MainMenuMusic, MainMenuTheme.Sheet, sampleRate)),
            AudioClip.RenderInBackground(SoundNames.LevelSelectionMusic, sampleRate, 1, LoopRenderer.FrameCount(LevelSelectionTheme.Sheet, sampleRate),
                () => LoopRenderer.Render(SoundNames.LevelSelectionMusic, LevelSelectionTheme.Sheet, sampleRate)),
            AudioClip.RenderInBackground(SoundNames.GameplayMusic, sampleRate, 1, LoopRenderer.FrameCount(GameplayTheme.Sheet, sampleRate),
                () => LoopRenderer.Render(SoundNames.GameplayMusic, GameplayTheme.Sheet, sampleRate)),
            AudioClip.RenderInBackground(SoundNames.HideAndSeekMusic, sampleRate, 1, LoopRenderer.FrameCount(HideAndSeekTheme.Sheet, sampleRate),
                () => LoopRenderer.Render(SoundNames.HideAndSeekMusic, HideAndSeekTheme.Sheet, sampleRate)),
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
