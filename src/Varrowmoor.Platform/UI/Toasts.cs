namespace Varrowmoor.Platform.UI;

/// <summary>
/// Short system messages at the bottom centre of the screen, one at a time, in the order they
/// were asked for. They count real time, so they show and expire while the game is paused.
/// Main thread only: services hand their callbacks to the main thread before showing one.
/// </summary>
public sealed class Toasts
{
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;

    private const float FadeSeconds = 0.2f;

    private readonly Queue<Toast> waiting = new();
    private float shownFor;

    /// <summary>The message on screen, or null.</summary>
    public Toast? Current { get; private set; }

    public int WaitingCount => waiting.Count;

    /// <summary>Opacity of the current message: fades in as it appears and out before it goes.</summary>
    public float Opacity
    {
        get
        {
            if (Current is not { } toast)
            {
                return 0f;
            }

            var fadeIn = shownFor / FadeSeconds;
            var fadeOut = (toast.Seconds - shownFor) / FadeSeconds;
            return Math.Clamp(MathF.Min(fadeIn, fadeOut), 0f, 1f);
        }
    }

    public void Show(string message, bool isLong = false)
    {
        var toast = new Toast(message, isLong ? LongSeconds : ShortSeconds);
        if (Current is null)
        {
            Current = toast;
            shownFor = 0f;
        }
        else
        {
            waiting.Enqueue(toast);
        }
    }

    public void ShowShort(string message) => Show(message, isLong: false);

    public void ShowLong(string message) => Show(message, isLong: true);

    public void Clear()
    {
        waiting.Clear();
        Current = null;
        shownFor = 0f;
    }

    /// <summary>Advances the current message by real (unscaled) seconds; the canvas calls it every frame.</summary>
    public void Advance(float unscaledSeconds)
    {
        var left = unscaledSeconds;
        while (Current is { } toast && left > 0f)
        {
            var remaining = toast.Seconds - shownFor;
            if (left < remaining)
            {
                shownFor += left;
                return;
            }

            left -= remaining;
            Current = waiting.Count > 0 ? waiting.Dequeue() : null;
            shownFor = 0f;
        }
    }
}

/// <summary>A message and how long it stays up, in seconds of real time.</summary>
public sealed record Toast(string Message, float Seconds);
