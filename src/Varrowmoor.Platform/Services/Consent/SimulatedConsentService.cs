using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Services.Consent;

/// <summary>
/// A consent service that answers from its settings. Updates answer after the settings' delay
/// of the real-time clock (simulated when headless); forms go to the given <see cref="IConsentForm"/>
/// or, without one, answer with the settings' purpose text. Every callback runs on a thread of
/// its own; the main thread waits for that hand-over at the start of the frame it falls due in, so
/// the frame an answer lands in never depends on thread timing.
/// </summary>
public sealed class SimulatedConsentService(ConsentServiceSettings settings, IConsentForm? form = null) : EngineSystem, IConsentService
{
    private static readonly TimeSpan HandOverLimit = TimeSpan.FromSeconds(5);

    private readonly List<(double Due, Action Deliver)> pending = [];
    private readonly List<Action> due = [];
    private readonly Dictionary<string, string> tcfTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> tcfNumbers = new(StringComparer.Ordinal);
    private bool updated;
    private bool inEea;
    private bool formRequired;
    private bool answered;

    public ConsentServiceSettings Settings { get; } = settings;

    public bool CanRequestAds => updated && !formRequired;

    public PrivacyOptionsRequirement PrivacyOptionsRequirement =>
        !updated ? PrivacyOptionsRequirement.Unknown
        : inEea ? PrivacyOptionsRequirement.Required
        : PrivacyOptionsRequirement.NotRequired;

    public void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Settings.UpdateError is { } message)
        {
            Complete(onComplete, new ConsentError(message), Settings.DelaySeconds);
            return;
        }

        inEea = request.Debug?.Geography switch
        {
            ConsentDebugGeography.Eea => true,
            ConsentDebugGeography.NotEea => false,
            _ => Settings.InEea,
        };
        updated = true;
        formRequired = inEea && Settings.FormRequired && !answered;
        Complete(onComplete, null, Settings.DelaySeconds);
    }

    public void LoadAndShowFormIfRequired(Action<ConsentError?> onComplete)
    {
        if (!formRequired)
        {
            Complete(onComplete, null, 0);
            return;
        }

        Present(ConsentFormKind.Consent, onComplete);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onComplete) => Present(ConsentFormKind.PrivacyOptions, onComplete);

    public string GetTcfString(string key) => tcfTexts.GetValueOrDefault(key, string.Empty);

    public int GetTcfInt(string key) => tcfNumbers.GetValueOrDefault(key);

    protected internal override void FrameStart()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var now = Engine.Time.RealClock;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i].Deliver);
                pending.RemoveAt(i--);
            }
        }

        foreach (var deliver in due)
        {
            HandOver(deliver);
        }

        due.Clear();
    }

    /// <summary>
    /// Runs a callback on a thread of its own and waits for it. Not the thread pool: on a machine
    /// whose pool is busy (many games side by side) a pooled callback can wait longer than the limit
    /// to start, and the answer would land in a later frame.
    /// </summary>
    private void HandOver(Action deliver)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                deliver();
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        })
        {
            IsBackground = true,
            Name = "Consent callback",
        };
        thread.Start();
        if (!thread.Join(HandOverLimit))
        {
            Engine.Log.Warn("Consent", "A consent callback is still running after 5 seconds; the game goes on without waiting.");
        }
        else if (failure is not null)
        {
            Engine.Log.Error("Consent", $"A consent callback failed: {failure}");
        }
    }

    private void Present(ConsentFormKind kind, Action<ConsentError?> onComplete)
    {
        if (Settings.FormError is { } message)
        {
            Complete(onComplete, new ConsentError(message), 0);
            return;
        }

        if (form is null)
        {
            Answer(Settings.PurposeConsents, onComplete);
            return;
        }

        form.Show(kind, text => Answer(text, onComplete));
    }

    private void Answer(string purposeConsents, Action<ConsentError?> onComplete)
    {
        tcfTexts[TcfKeys.PurposeConsents] = purposeConsents;
        tcfNumbers[TcfKeys.GdprApplies] = Settings.GdprApplies ?? (inEea ? 1 : 0);
        answered = true;
        formRequired = false;
        Complete(onComplete, null, 0);
    }

    private void Complete(Action<ConsentError?> onComplete, ConsentError? error, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        pending.Add((Engine.Time.RealClock + delaySeconds, () => onComplete(error)));
    }
}
