/*
 * Asks for consent on a two-page card and reports one answer. Open creates the object, has Build
 * lay out both pages, then attaches the callback. The first page gives a quick answer or, through
 * ManageOptions, makes way for the purpose rows. A press on a row goes to TogglePurpose, which
 * keeps the agreed array and the row's look in step, and ConfirmChoices turns that array into
 * text. AcceptAll, RejectAll and ConfirmChoices all end in Answer, which lets only the first
 * answer through.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.Consent;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The consent form as a dialog on the canvas: accept all, reject all, or manage the ten
/// purposes one by one. The choice becomes the purpose-consent text ("1" per purpose agreed to)
/// handed to <see cref="Chosen"/>; then the dialog removes itself.
/// </summary>
public sealed class ConsentForm : Component
{
    public const string ObjectName = "ConsentForm";
    public const string ConsentTitle = "YOUR PRIVACY CHOICES";
    public const string OptionsTitle = "PRIVACY OPTIONS";

    /// <summary>
    /// The number of purposes is written out in words here and in Summary. If TcfKeys.PurposeCount
    /// changes, both texts and Purposes must follow, because BuildPurposeRow reads Purposes at each
    /// index below that count and throws when the list is shorter.
    /// </summary>
    public const string Message =
        "Varrowmoor and its advertising partners would like to use data from this computer for ten purposes. "
        + "You can say yes to all, no to all, or choose one by one; you can change your choice later in the settings.";

    public const string Summary =
        "Among them: storing and reading information on this computer, choosing and measuring advertisements, "
        + "building profiles for personalised advertisements, and improving the game. MANAGE OPTIONS lists all ten.";

    /// <summary>The ten purposes of the transparency-and-consent framework, in their order.</summary>
    public static readonly IReadOnlyList<string> Purposes =
    [
        "Store and/or access information on a device",
        "Use limited data to select advertising",
        "Create profiles for personalised advertising",
        "Use profiles to select personalised advertising",
        "Create profiles to personalise content",
        "Use profiles to select personalised content",
        "Measure advertising performance",
        "Measure content performance",
        "Understand audiences through statistics",
        "Develop and improve services",
    ];

    /// <summary>Above the policy panel and the start screen.</summary>
    public const int SortOrder = 70;

    /// <summary>
    /// The sizes fit the offsets in BuildPurposeRow: rows 440 wide start at 40 and 500, so the
    /// second column ends at 940 and leaves a margin of 40 in a card of 980.
    /// </summary>
    private static readonly Vector2 CardSize = new(980f, 560f);
    private static readonly Vector2 RowSize = new(440f, 44f);

    /// <summary>
    /// This array and the two below share one index, the purpose number minus one. Entries start
    /// false, so a purpose the player never touches counts as refused.
    /// </summary>
    private readonly bool[] agreed = new bool[TcfKeys.PurposeCount];
    private readonly UiPanel[] ticks = new UiPanel[TcfKeys.PurposeCount];
    private readonly UiText[] tickMarks = new UiText[TcfKeys.PurposeCount];
    private GameObject? choices;
    private GameObject? purposes;
    private bool answered;

    /// <summary>Receives the purpose-consent text once the player has chosen.</summary>
    public Action<string>? Chosen { get; set; }

    /// <summary>Puts the form on the active scene's canvas.</summary>
    public static ConsentForm Open(Engine engine, ConsentFormKind kind, Action<string> chosen)
    {
        var holder = engine.CreateObject(ObjectName);
        var form = Build(holder, kind);
        // Set straight after Build, before the form is returned. An answer given while this is
        // still null would use up the form's only answer and reach nobody.
        form.Chosen = chosen;
        return form;
    }

    public void AcceptAll() => Answer(new string('1', TcfKeys.PurposeCount));

    public void RejectAll() => Answer(new string('0', TcfKeys.PurposeCount));

    /// <summary>Shows the purposes one by one, none agreed to until the player ticks them.</summary>
    public void ManageOptions()
    {
        // Both pages cover the same card, so one is hidden as the other appears. No button leads
        // back to the first page.
        choices?.SetActive(false);
        purposes?.SetActive(true);
    }

    /// <summary>
    /// Takes the purpose number from 1 to TcfKeys.PurposeCount; a number outside that range throws
    /// before anything changes. A second call for the same purpose takes the tick away again.
    /// </summary>
    public void TogglePurpose(int purpose)
    {
        var index = purpose - 1;
        agreed[index] = !agreed[index];
        ticks[index].Color = agreed[index] ? PackageDialog.Go : PackageDialog.Quiet;
        tickMarks[index].Text = agreed[index] ? "✓" : string.Empty;
    }

    /// <summary>
    /// Writes one character per purpose in purpose order, so with ten purposes and only 1 and 3
    /// ticked the text is "1010000000". Confirming without a tick gives the same text as RejectAll.
    /// </summary>
    public void ConfirmChoices()
    {
        Span<char> text = stackalloc char[TcfKeys.PurposeCount];
        for (var i = 0; i < text.Length; i++)
        {
            text[i] = agreed[i] ? '1' : '0';
        }

        Answer(new string(text));
    }

    private void Answer(string purposeConsents)
    {
        // A second press, on the same button or another, must not deliver a second and perhaps
        // different answer.
        if (answered)
        {
            return;
        }

        // The flag is set before the callback runs, so a callback that reaches back into this form
        // finds it already answered. The callback comes last, once the dialog's removal has been
        // requested.
        answered = true;
        Destroy(GameObject);
        Chosen?.Invoke(purposeConsents);
    }

    /// <summary>
    /// The kind decides only the title. Pages, buttons and the unticked start are the same for each
    /// kind.
    /// </summary>
    private static ConsentForm Build(GameObject holder, ConsentFormKind kind)
    {
        var engine = holder.Engine;
        var form = holder.AddComponent<ConsentForm>();
        var root = PackageDialog.Root(holder, SortOrder);
        var card = PackageDialog.Card(engine, root, "ConsentCard", kind == ConsentFormKind.Consent ? ConsentTitle : OptionsTitle, CardSize);

        var choicePage = UiFactory.Element(engine, "ConsentChoices", card.Transform).Stretch();
        PackageDialog.Paragraph(engine, choicePage, "ConsentMessage", Message, 96f, 120f, 24f, PackageDialog.Bright);
        PackageDialog.Paragraph(engine, choicePage, "ConsentSummary", Summary, 240f, 120f, 21f, PackageDialog.Muted);
        // The buttons take their object names from the methods they call, so renaming a method
        // also renames the object on the canvas.
        PackageDialog.Button(engine, choicePage, nameof(ManageOptions), "MANAGE OPTIONS", PackageDialog.Quiet, new Vector2(-280f, -66f))
            .OnClick.AddListener(form.ManageOptions);
        PackageDialog.Button(engine, choicePage, nameof(RejectAll), "REJECT ALL", PackageDialog.Quiet, new Vector2(0f, -66f))
            .OnClick.AddListener(form.RejectAll);
        PackageDialog.Button(engine, choicePage, nameof(AcceptAll), "ACCEPT ALL", PackageDialog.Go, new Vector2(280f, -66f))
            .OnClick.AddListener(form.AcceptAll);
        form.choices = choicePage.GameObject;

        var purposePage = UiFactory.Element(engine, "ConsentPurposes", card.Transform).Stretch();
        for (var i = 0; i < TcfKeys.PurposeCount; i++)
        {
            BuildPurposeRow(engine, form, purposePage, i);
        }

        PackageDialog.Button(engine, purposePage, nameof(ConfirmChoices), "CONFIRM CHOICES", PackageDialog.Go, new Vector2(0f, -60f), new Vector2(300f, 58f))
            .OnClick.AddListener(form.ConfirmChoices);
        form.purposes = purposePage.GameObject;
        // Hidden only after its rows are built, so the tick arrays are complete before
        // ManageOptions can show the page.
        purposePage.GameObject.SetActive(false);
        return form;
    }

    private static void BuildPurposeRow(Engine engine, ConsentForm form, UiRect page, int index)
    {
        var purpose = index + 1;
        var column = index / 5;
        var line = index % 5;
        var row = UiFactory.Element(engine, nameof(TogglePurpose) + purpose, page.Transform)
            .Place(UiAnchor.TopLeft, new Vector2(40f + (column * 460f), 90f + (line * 62f)), RowSize);
        row.GameObject.AddComponent(new UiPanel { Color = PackageDialog.Body.Scaled(1.4f), CornerRadius = 10f });
        // The lambda captures this call's own purpose variable, so each row toggles its own
        // number. Capturing the loop counter in Build instead would leave every row with its final
        // value.
        row.GameObject.AddComponent<UiButton>().OnClick.AddListener(() => form.TogglePurpose(purpose));

        var tick = UiFactory.Element(engine, "Tick" + purpose, row.Transform).Place(UiAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(28f, 28f));
        // The panel and its mark are kept on the form because TogglePurpose recolours and rewrites
        // them later. The panel does not block the pointer, as the press is meant for the row's
        // button beneath it.
        form.ticks[index] = tick.GameObject.AddComponent(new UiPanel { Color = PackageDialog.Quiet, CornerRadius = 6f, BorderColor = PackageDialog.Muted, BorderWidth = 1.5f, BlocksPointer = false });
        form.tickMarks[index] = tick.GameObject.AddComponent(new UiText { Text = string.Empty, FontSize = 22f, Color = PackageDialog.Bright, Wrap = false });

        var caption = UiFactory.Element(engine, "Purpose" + purpose, row.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomRight, new Vector2(50f, 2f), new Vector2(-8f, -2f));
        // The caption starts 50 from the row's left edge to clear the tick, which covers 10 to 38.
        // Wrapping is off and shrinking on, so a long purpose stays on one line.
        caption.GameObject.AddComponent(new UiText
        {
            Text = $"{purpose}. {Purposes[index]}",
            FontSize = 17f,
            Color = PackageDialog.Bright,
            Alignment = HorizontalAlignment.Left,
            Wrap = false,
            ShrinkToFit = true,
        });
    }
}
