using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>What the front end keeps for the run, held by the engine: the sound manager and its two switches.</summary>
internal sealed class FrontEndState
{
    public static FrontEndState Current => ProcessState.Current.Get<FrontEndState>();

    public SoundManager? SoundManager { get; set; }

    public bool SoundOn { get; set; } = true;

    public bool MusicOn { get; set; } = true;
}
