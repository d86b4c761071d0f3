using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The privacy-policy gate of the start-up scene. On the first launch it puts up the policy
/// panel and the hidden log switch; accepting starts the ads stack, tells the loader, and is
/// remembered, so every later launch passes the gate at once.
/// </summary>
public sealed class SplashManager : Component
{
    private const string LogTag = "Splash";

    /// <summary>The loader told once the policy is accepted.</summary>
    public SplashCallback? Callback { get; set; }

    public string ResourcePath { get; set; } = PolicyPanelTemplate.ResourcePath;

    /// <summary>The panel on screen, or null once accepted on an earlier launch.</summary>
    public SplashPolicyPanel? PolicyPanel { get; private set; }

    /// <summary>
    /// The gate for a launch that starts in another scene: the ads stack starts as it would have
    /// behind the start-up scene if the policy was accepted before, and stays off if not.
    /// </summary>
    public static void PassUnseen()
    {
        if (AdConstants.PolicyAccepted)
        {
            AdsManager.Instance?.Initialize();
        }
    }

    protected override void CheckWiring(WiringCheck check) => check.Require(Callback);

    protected override void Start()
    {
        if (AdConstants.PolicyAccepted)
        {
            OnPolicyAccepted();
            return;
        }

        if (Engine.GetSystem<ResourceLibrary>()?.Load(ResourcePath) is not { } template)
        {
            Log.Error(LogTag, $"No policy panel at '{ResourcePath}'; the game cannot go on without one.");
            return;
        }

        PolicyPanel = Instantiate(template).GetComponent<SplashPolicyPanel>();
        PolicyPanel?.SetListeners(Accept, VisitWebsite);
        MonetizationDebugger.Create(Engine);
    }

    private void Accept()
    {
        OnPolicyAccepted();
        AdConstants.AcceptPolicy();
        PolicyPanel?.HideCanvas();
    }

    private void VisitWebsite() => AdsManager.Instance?.VisitPrivacyPolicy();

    private void OnPolicyAccepted()
    {
        AdsManager.Instance?.Initialize();
        Callback?.OnPolicyAccepted();
    }
}
