namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Polls connectivity every 2 seconds of real time (the first poll about 3 seconds in) and
/// tells its one listener when it changes. The run starts assuming it is online, so an
/// outage shorter than the gap between two polls goes unnoticed. Main thread only.
/// </summary>
public sealed class CheckInternetOverTime
{
    public const float PollSeconds = 2f;

    private Action<bool>? statusChanged;
    private float timer = -1f;

    /// <summary>What the last poll found.</summary>
    public bool Status { get; private set; } = true;

    /// <summary>Installs the listener of changes, replacing the previous one.</summary>
    public void SetCallback(Action<bool>? onStatusChange) => statusChanged = onStatusChange;

    /// <summary>Once a frame, with the frame's real seconds.</summary>
    public void CheckInternet(float unscaledDeltaTime)
    {
        timer += unscaledDeltaTime;
        if (timer <= PollSeconds)
        {
            return;
        }

        timer = 0f;
        var available = AdConstants.InternetAvailable;
        if (available == Status)
        {
            return;
        }

        Status = available;
        statusChanged?.Invoke(available);
    }
}
