using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Cancels the app-open advertisement that would show itself as soon as it loads, once the
/// player has touched the screen after the first second: a player already busy with the game
/// is not interrupted. Works once per run; in later scenes its object stays inactive.
/// </summary>
public sealed class AvoidAppOpen : Component
{
    /// <summary>Seconds of real time before a touch counts, so the press that launched the scene does not.</summary>
    public const float GraceSeconds = 1f;

    private float timer;

    protected override void Start()
    {
        if (!MonetizationState.Current.AvoidAppOpenArmed)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer <= GraceSeconds || !MonetizationState.Current.AvoidAppOpenArmed || !Engine.RequireSystem<InputState>().GetMouseButton(MouseButton.Left))
        {
            return;
        }

        MonetizationState.Current.AvoidAppOpenArmed = false;
        GameObject.SetActive(false);
        AdsManager.Instance?.SetAppOpenAutoShow(false);
    }
}
