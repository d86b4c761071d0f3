namespace Varrowmoor.Platform.Core;

public enum ScreenSleep
{
    SystemSetting,
    NeverSleep,
}

/// <summary>Opens an address in the system browser; the desktop host supplies the real one.</summary>
public interface IUrlLauncher
{
    void Open(Uri address);
}

/// <summary>Opens the system's network settings; the desktop host supplies one where the desktop has such a screen.</summary>
public interface INetworkSettingsLauncher
{
    void Open();
}

/// <summary>
/// The application around the game: pause, focus and quit events, graphics quality, target
/// frame rate, screen sleep and outward links.
/// </summary>
public sealed class AppLifecycle
{
    public static readonly IReadOnlyList<string> QualityNames = ["Low", "Medium", "High"];

    private readonly Engine engine;
    private int qualityLevel = QualityNames.Count - 1;

    internal AppLifecycle(Engine engine)
    {
        this.engine = engine;
    }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            var clamped = Math.Clamp(value, 0, QualityNames.Count - 1);
            if (clamped != qualityLevel)
            {
                qualityLevel = clamped;
                QualityChanged?.Invoke(clamped);
            }
        }
    }

    /// <summary>Frames per second the host aims for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public ScreenSleep SleepTimeout { get; set; } = ScreenSleep.SystemSetting;

    public IUrlLauncher? UrlLauncher { get; set; }

    public INetworkSettingsLauncher? NetworkSettingsLauncher { get; set; }

    /// <summary>The application's identifier on the store (its package name).</summary>
    public string ApplicationIdentifier { get; set; } = "com.varrowmoor.game";

    /// <summary>Two-letter code of the language the system speaks to the user ("en", "fr"); the host reads it from the system.</summary>
    public string SystemLanguage { get; set; } = "en";

    public event Action<int>? QualityChanged;

    public void Pause(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        engine.Time.Suspended = paused;
        if (engine.GetSystem<Audio.AudioMixer>() is { } mixer)
        {
            mixer.AppPaused = paused;
        }

        engine.Broadcast(c => c.OnApplicationPause(paused));
    }

    public void Focus(bool focused)
    {
        if (focused == IsFocused)
        {
            return;
        }

        IsFocused = focused;
        engine.Broadcast(c => c.OnApplicationFocus(focused));
    }

    /// <summary>Tells every component the application quits, then asks the host to stop.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        engine.Broadcast(static c => c.OnApplicationQuit());
    }

    /// <summary>Opens the system's network settings; false, with the reason logged, where there are none to open or they failed to open.</summary>
    public bool OpenNetworkSettings()
    {
        if (NetworkSettingsLauncher is null)
        {
            engine.Log.Info("App", "This host has no network settings to open.");
            return false;
        }

        try
        {
            NetworkSettingsLauncher.Open();
            return true;
        }
        catch (Exception exception)
        {
            engine.Log.Error("App", $"Could not open the network settings: {exception.Message}");
            return false;
        }
    }

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            engine.Log.Warn("App", $"Refused to open '{address}': only http and https addresses open in the browser.");
            return false;
        }

        if (UrlLauncher is null)
        {
            engine.Log.Info("App", $"Would open {uri} (no browser in this host).");
            return true;
        }

        try
        {
            UrlLauncher.Open(uri);
            return true;
        }
        catch (Exception exception)
        {
            engine.Log.Warn("App", $"Could not open {uri}: {exception.Message}");
            return false;
        }
    }
}
