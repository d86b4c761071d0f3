using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player;

/// <summary>
/// What the hero's fists and the blows he takes sound and feel like: a punch that lands thumps
/// and gives the camera a small shake, a punch at the air swishes, and a blow he takes thuds
/// with a stronger shake. The sounds obey the sound switch of the settings.
/// </summary>
public sealed class PunchFeedback : Component
{
    public const float HitShake = 0.07f;
    public const float HitShakeSeconds = 0.12f;
    public const float HurtShake = 0.14f;
    public const float HurtShakeSeconds = 0.25f;

    private ThirdPersonController? hero;
    private AudioSource? source;
    private AudioClip? punch;
    private AudioClip? swing;
    private AudioClip? hurt;

    /// <summary>The camera's shake; none: the fight is only heard.</summary>
    public CameraShake? Shake;

    /// <summary>Punches thrown and blows taken so far, each with what it played.</summary>
    public int Landed { get; private set; }

    public int Missed { get; private set; }

    public int Taken { get; private set; }

    protected override void Awake()
    {
        hero = GetComponent<ThirdPersonController>();
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        var rate = SoundLibrary.DefaultSampleRate;
        punch = SoundEffects.Punch(rate);
        swing = SoundEffects.Swing(rate);
        hurt = SoundEffects.Hurt(rate);
        if (hero is not null)
        {
            hero.Punched += OnPunched;
            hero.Damaged += OnDamaged;
        }
    }

    protected override void OnDestroy()
    {
        if (hero is not null)
        {
            hero.Punched -= OnPunched;
            hero.Damaged -= OnDamaged;
        }
    }

    private void OnPunched(IDamageable? target)
    {
        if (target is null)
        {
            Missed++;
            Play(swing);
            return;
        }

        Landed++;
        Play(punch);
        Shake?.Shake(HitShake, HitShakeSeconds);
    }

    private void OnDamaged(float taken, GameObject? source)
    {
        Taken++;
        Play(hurt);
        Shake?.Shake(HurtShake, HurtShakeSeconds);
    }

    private void Play(AudioClip? clip)
    {
        if (SoundManager.SoundCheckState)
        {
            source?.PlayOneShot(clip);
        }
    }
}
