using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.Consent;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>Shows the consent service's forms as <see cref="ConsentForm"/> dialogs on the game's canvas.</summary>
public sealed class CanvasConsentForm(Engine engine) : IConsentForm
{
    /// <summary>Told when a form takes the screen, so the game can stand still under it.</summary>
    public Action? Shown { get; set; }

    public void Show(ConsentFormKind kind, Action<string> onChosen)
    {
        ConsentForm.Open(engine, kind, onChosen);
        Shown?.Invoke();
    }
}
