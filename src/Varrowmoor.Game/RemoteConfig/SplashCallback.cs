using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>What the start-up scene does once the privacy policy is accepted; its loader derives from this.</summary>
public abstract class SplashCallback : Component
{
    /// <summary>Called once per launch, right after the ads stack was started.</summary>
    public abstract void OnPolicyAccepted();
}
