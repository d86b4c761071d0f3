using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Puts the no-internet panel up when connectivity is lost and takes it down when it returns,
/// following <see cref="Visibility"/>. The panel is the template at <see cref="ResourcePath"/>;
/// it survives scene changes. It lives beside the ads manager, which calls <see cref="Initialize"/>
/// when the ads stack starts.
/// </summary>
public sealed class InternetPanelManager : Component
{
    public const string PanelResource = "Prefabs/InternetPanel";

    public PopupStatus Visibility { get; set; } = PopupStatus.OnSceneChange;

    public string ResourcePath { get; set; } = PanelResource;

    /// <summary>The panel on screen, or null.</summary>
    public GameObject? Panel { get; private set; }

    /// <summary>With <see cref="PopupStatus.OnUpdateLoop"/>, every change the ads manager's poll reports shows or removes the panel.</summary>
    public void Initialize()
    {
        if (Visibility == PopupStatus.OnUpdateLoop)
        {
            AdsManager.Instance?.SetInternetCallback(Hide);
        }
    }

    /// <summary>Online: removes the panel. Offline: puts it up, unless the remote settings forbid it or it is up already.</summary>
    public void Hide(bool internetStatus)
    {
        if (internetStatus)
        {
            if (Exists(Panel))
            {
                Destroy(Panel);
            }

            Panel = null;
            return;
        }

        if (AdsManager.Instance?.RemoteSettings.ShowInternetPopup == false || Exists(Panel))
        {
            return;
        }

        if (Engine.GetSystem<ResourceLibrary>()?.Load(ResourcePath) is not { } template)
        {
            DebugAds.LogError(DebugTag.AppCycle, $"No panel resource at '{ResourcePath}'.");
            return;
        }

        Panel = Instantiate(template);
        Engine.Scenes.DontDestroyOnLoad(Panel);
    }

    protected override void OnEnable()
    {
        if (Visibility == PopupStatus.OnSceneChange)
        {
            Engine.Scenes.SceneLoaded += OnSceneLoaded;
        }
    }

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene) => Hide(AdConstants.InternetAvailable);
}
