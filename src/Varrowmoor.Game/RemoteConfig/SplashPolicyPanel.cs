/*
 * Holds the buttons and canvas that PolicyPanelTemplate assigns; SplashManager attaches its
 * handlers through SetListeners and hides the panel after acceptance.
 */
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>The privacy-policy panel's wiring: its accept and read-the-policy buttons and the canvas that holds them.</summary>
public sealed class SplashPolicyPanel : Component
{
    public UiButton? m_AcceptBtn { get; set; }

    public UiButton? m_PolicyBtn { get; set; }

    public GameObject? m_Canvas { get; set; }

    public void SetListeners(Action accept, Action policy)
    {
        // A null button is skipped silently here; CheckWiring is what requires it.
        m_AcceptBtn?.OnClick.AddListener(accept);
        m_PolicyBtn?.OnClick.AddListener(policy);
    }

    /// <summary>
    /// The template passes this component's own object as m_Canvas, so hiding also deactivates the
    /// panel component.
    /// </summary>
    public void HideCanvas() => m_Canvas?.SetActive(false);

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(m_AcceptBtn);
        check.Require(m_PolicyBtn);
        check.Require(m_Canvas);
    }
}
