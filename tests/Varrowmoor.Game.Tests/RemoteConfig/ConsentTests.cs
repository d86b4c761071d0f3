/*
 * Takes consent through the game's start-up on a StartupRig with a simulated consent service. An
 * answer goes from the service to AdmobConsentController, which sets its static flags, and then to
 * the ads manager as a message that is also logged. Without a window the service settings supply
 * the purposes agreed to; with one, the tests press the buttons of the form. Several tests turn on
 * which clock is running, since the service's delay counts real time and the start-up's timeout
 * counts game time.
 */
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Tests.Startup;
using Varrowmoor.Platform.Services.Consent;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.RemoteConfig;

public sealed class ConsentTests
{
    /// <summary>
    /// Builds a new store on each call, so flags saved in one launch do not reach the next through
    /// it.
    /// </summary>
    private static MemoryKeyValueStore Accepted()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("PrivacyPolicy", 1);
        return store;
    }

    /// <summary>A run past the gate (the policy accepted before), so consent is gathered at once.</summary>
    private static StartupRig Launch(ConsentServiceSettings consent, bool windowed = false) =>
        new(Accepted(), consent, windowed, firstScene: SceneNames.City);

    /// <summary>
    /// Position n in the string stands for purpose n. A 0 at position 5 still leaves ads
    /// personalised, while a 0 at 1, 7 or 10 does not. Nine characters hold no tenth purpose, so
    /// that row counts as a refusal, as does the empty string. A gdprApplies of 0 changes the area
    /// flag and leaves personalisation alone.
    /// </summary>
    [Theory]
    [InlineData("1111011111", 1, true, true)]
    [InlineData("1111110111", 1, false, true)]
    [InlineData("1111111110", 1, false, true)]
    [InlineData("0111111111", 1, false, true)]
    [InlineData("1111111111", 0, true, false)]
    [InlineData("111111111", 1, false, true)]
    [InlineData("", 1, false, true)]
    public void The_purposes_agreed_to_decide_personalised_ads_and_gdpr_applies_decides_the_area(
        string purposes, int gdprApplies, bool personalised, bool eurArea)
    {
        using var rig = Launch(new ConsentServiceSettings { InEea = true, FormRequired = true, PurposeConsents = purposes, GdprApplies = gdprApplies });

        rig.StepSeconds(1);

        Assert.Equal("Consent Obtained Successfully", rig.Ads.ConsentMessage);
        Assert.Equal(personalised, AdmobConsentController.isPersonalized);
        Assert.Equal(eurArea, AdmobConsentController.isEurArea);
        // True in the rows that refuse as well: the flag says that an answer came, not that the
        // player agreed.
        Assert.True(AdmobConsentController.hasUserConsent);
        Assert.Equal(personalised ? 1 : 0, rig.Store.GetInt("UMP_isPersonalized"));
    }

    /// <summary>
    /// A user outside the area or a form that is not required leads straight to CanRequestAds. An
    /// update error comes before both: the fourth row needs no form and still reports the error.
    /// </summary>
    [Theory]
    [InlineData(false, true, null, null, "Consent CanRequestAds")]
    [InlineData(true, false, null, null, "Consent CanRequestAds")]
    [InlineData(true, true, "no network", null, "Consent UpdateError : no network")]
    [InlineData(false, false, "no network", null, "Consent UpdateError : no network")]
    [InlineData(true, true, null, "form failed to load", "Consent ShowError : form failed to load")]
    public void Every_answer_reaches_the_start_up_once_and_marks_consent_as_gathered(
        bool inEea, bool formRequired, string? updateError, string? formError, string message)
    {
        using var rig = Launch(new ConsentServiceSettings
        {
            InEea = inEea,
            FormRequired = formRequired,
            PurposeConsents = "0000000000",
            UpdateError = updateError,
            FormError = formError,
        });

        rig.StepSeconds(1);

        Assert.Equal(message, rig.Ads.ConsentMessage);
        Assert.True(AdmobConsentController.hasUserConsent);
        // No form closed: the stored flags keep their defaults.
        Assert.True(AdmobConsentController.isPersonalized);
        Assert.False(AdmobConsentController.isEurArea);
        // The message on the ads manager would look the same after a second identical answer, so
        // the log lines are counted instead.
        Assert.Single(rig.Lines, line => line == "Info [Consent] " + message);
    }

    [Fact]
    public void The_answer_lands_after_the_services_delay_of_real_time()
    {
        using var rig = Launch(new ConsentServiceSettings { DelaySeconds = 2 });

        // The checks at 1.9 s and 2.1 s stand on either side of the 2 s delay.
        rig.StepSeconds(1.9);
        Assert.False(rig.Ads.ConsentReceived);
        Assert.False(AdmobConsentController.hasUserConsent);

        rig.StepSeconds(0.2);
        Assert.Equal("Consent CanRequestAds", rig.Ads.ConsentMessage);
    }

    [Fact]
    public void Without_an_answer_the_start_up_goes_on_after_thirty_seconds_of_game_time_and_a_late_answer_is_dropped()
    {
        // The delay has to outlast the timeout and still end within the test. The steps add up to
        // 65.2 s when the start-up gives up and to 105.2 s at the end, so the answer at 100 s
        // falls in the last wait.
        using var rig = Launch(new ConsentServiceSettings { DelaySeconds = 100 });

        rig.Engine.Time.TimeScale = 0f;
        // With the time scale at 0 these 35 s add no game time, so the timeout must not fire. The
        // count then starts from zero and is checked at 29.8 s and 30.2 s.
        rig.StepSeconds(35);
        Assert.False(rig.Ads.ConsentReceived);

        rig.Engine.Time.TimeScale = 1f;
        rig.StepSeconds(29.8);
        Assert.False(rig.Ads.ConsentReceived);
        rig.StepSeconds(0.4);
        Assert.Equal("Consent Skipped", rig.Ads.ConsentMessage);
        Assert.False(AdmobConsentController.hasUserConsent);

        rig.StepSeconds(40);
        Assert.Equal("Consent Skipped", rig.Ads.ConsentMessage);
        // The late answer still reaches the controller and sets its flag, while the start-up keeps
        // its message and logs no second one.
        Assert.True(AdmobConsentController.hasUserConsent);
        Assert.Single(rig.Lines, line => line.StartsWith("Info [Consent] Consent ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_services_callbacks_run_on_a_worker_thread_and_the_controller_answers_on_the_main_thread()
    {
        using var rig = Launch(new ConsentServiceSettings { InEea = true, FormRequired = true });
        // The test's own thread steps the engine, so it is the main thread that the controller has
        // to answer on.
        var main = Environment.CurrentManagedThreadId;
        int? serviceThread = null;
        int? answerThread = null;
        // This request goes straight to the service and records the thread of its raw callback.
        // The next goes through the controller, which has to carry its answer over to the main
        // thread.
        rig.Consent.RequestInfoUpdate(new ConsentRequest(false), _ => serviceThread = Environment.CurrentManagedThreadId);
        rig.Controller.GatherConsent(false, false, _ => answerThread = Environment.CurrentManagedThreadId);

        rig.StepSeconds(1);

        Assert.NotNull(serviceThread);
        Assert.NotEqual(main, serviceThread);
        Assert.Equal(main, answerThread);
    }

    /// <summary>
    /// Purposes start switched off under ManageOptions and each toggle flips one. The third row
    /// switches on 1, 2, 3, 4, 7, 9 and 10, which is enough without 5, 6 and 8. The fourth leaves
    /// out 7 and is refused. The fifth flips 5 twice, which ends where it began.
    /// </summary>
    [Theory]
    [InlineData(new[] { "AcceptAll" }, true)]
    [InlineData(new[] { "RejectAll" }, false)]
    [InlineData(new[] { "ManageOptions", "TogglePurpose1", "TogglePurpose2", "TogglePurpose3", "TogglePurpose4", "TogglePurpose7", "TogglePurpose9", "TogglePurpose10", "ConfirmChoices" }, true)]
    [InlineData(new[] { "ManageOptions", "TogglePurpose1", "TogglePurpose2", "TogglePurpose3", "TogglePurpose4", "TogglePurpose9", "TogglePurpose10", "ConfirmChoices" }, false)]
    [InlineData(new[] { "ManageOptions", "TogglePurpose5", "TogglePurpose5", "ConfirmChoices" }, false)]
    public void In_the_window_the_players_choice_on_the_form_decides_and_the_game_stands_still_until_then(string[] presses, bool personalised)
    {
        // The settings' own text would say the opposite: only the player's choice may count.
        using var rig = Launch(new ConsentServiceSettings { InEea = true, FormRequired = true, PurposeConsents = personalised ? "0000000000" : "1111111111" }, windowed: true);
        rig.StepSeconds(1);

        Assert.True(rig.Shows(ConsentForm.ObjectName));
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // Longer than the start-up's thirty-second timeout, which cannot run out here because the
        // open form holds game time still.
        rig.StepSeconds(40);
        Assert.False(rig.Ads.ConsentReceived);

        foreach (var press in presses)
        {
            // The button's name is passed as the failure message, so a failed run tells which
            // press found nothing.
            Assert.True(rig.Press(press), press);
        }

        rig.Step(3);
        Assert.False(rig.Shows(ConsentForm.ObjectName));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal("Consent Obtained Successfully", rig.Ads.ConsentMessage);
        Assert.Equal(personalised, AdmobConsentController.isPersonalized);
        Assert.True(AdmobConsentController.isEurArea);
    }

    [Fact]
    public void Two_quick_presses_of_the_privacy_button_show_one_form_and_one_toast()
    {
        using var rig = Launch(new ConsentServiceSettings { InEea = true }, windowed: true);
        rig.StepSeconds(1);
        var settings = rig.Engine.CreateObject("Settings").AddComponent<ConsentSettings>();

        settings.OpenSettings();
        // No frame runs between the two calls, so the second arrives while the first is still
        // loading and must add neither a toast nor a form.
        settings.OpenSettings();
        rig.Step(1);

        Assert.Equal([("Loading Consent!", false)], rig.Toasts.Shown);
        Assert.True(rig.Shows(ConsentForm.OptionsTitle) || rig.Shows(ConsentForm.ObjectName));
        Assert.True(rig.Press("RejectAll"));
        rig.Step(2);
        Assert.False(settings.isLoading);
        Assert.False(AdmobConsentController.isPersonalized);
        // A press that finds no button returns false, which shows that no second form was waiting
        // behind the first.
        Assert.False(rig.Press("RejectAll"));
    }

    [Theory]
    [InlineData(ConsentDebugGeography.Disabled, false, false)]
    [InlineData(ConsentDebugGeography.Eea, false, true)]
    [InlineData(ConsentDebugGeography.NotEea, true, false)]
    public void Privacy_options_are_required_in_the_area_and_a_debug_geography_overrides_where_the_user_is(
        ConsentDebugGeography debug, bool inEea, bool required)
    {
        using var rig = Launch(new ConsentServiceSettings { InEea = inEea });
        // A second service beside the rig's own: this one gets the debug geography, while the
        // rig's goes by inEea alone. That is why the last check expects inEea and not the
        // overridden result.
        var service = new SimulatedConsentService(new ConsentServiceSettings { InEea = inEea });
        rig.Engine.AddSystem(service);
        // The requirement stays Unknown until the first update request.
        Assert.Equal(PrivacyOptionsRequirement.Unknown, service.PrivacyOptionsRequirement);

        service.RequestInfoUpdate(new ConsentRequest(false, new ConsentDebugSettings(debug, ["6A1F0C3E9B7D4E2A8C5F1D0B3E7A9C4D_"])), _ => { });

        Assert.Equal(required ? PrivacyOptionsRequirement.Required : PrivacyOptionsRequirement.NotRequired, service.PrivacyOptionsRequirement);
        rig.StepSeconds(1);
        Assert.Equal(inEea, rig.Controller.PrivacyOptionsRequired);
    }

    /// <summary>
    /// Length counts as well as content: six ones do not match seven although the first six agree,
    /// and two empty inputs are equal.
    /// </summary>
    [Theory]
    [InlineData("1111111", "1111111", true)]
    [InlineData("1111111", "1111101", false)]
    [InlineData("111111", "1111111", false)]
    [InlineData("", "", true)]
    public void Compare_string_with_chars_wants_the_same_characters_in_the_same_places(string consent, string acquired, bool same)
    {
        Assert.Equal(same, AdmobConsentController.CompareStringWithChars(consent, acquired.ToCharArray()));
    }
}
