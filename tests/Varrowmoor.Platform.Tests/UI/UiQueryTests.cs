/*
 * Checks the canvas queries that report what is on screen: the active label texts by object name,
 * and the names of the active panels. Each test builds a tree, hides parts of it in different
 * ways, collects into a container it owns and compares the result.
 */
using System.Numerics;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

public sealed class UiQueryTests
{
    [Fact]
    public void Text_collection_lists_only_active_labels()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        Label(ui, "Coins", hud, "120");
        var killPanel = ui.Element("KillEnemysPanel", hud);
        Label(ui, "EnemysToKill", killPanel, "5");
        var (popup, body) = ui.Popup("WhatsNextPopup");
        var discription = Label(ui, "Discription", body, "Kill 1 Enemys To Get New Ability.");
        var disabledLabel = Label(ui, "Hint", hud, "hidden");
        // Only the label component is disabled here; its object stays active, unlike the kill
        // panel, whose whole subtree goes.
        disabledLabel.Enabled = false;
        killPanel.GameObject.SetActive(false);

        var texts = new Dictionary<string, string>();
        ui.Canvas.CollectTexts(texts);
        Assert.Equal(
            new Dictionary<string, string> { ["Coins"] = "120", ["Discription"] = "Kill 1 Enemys To Get New Ability." },
            texts);

        popup.GameObject.SetActive(false);
        killPanel.GameObject.SetActive(true);
        discription.Text = "changed while hidden";
        // Emptied so that entries from the first collection cannot pass for results of the second.
        texts.Clear();
        ui.Canvas.CollectTexts(texts);
        Assert.Equal(new Dictionary<string, string> { ["Coins"] = "120", ["EnemysToKill"] = "5" }, texts);
    }

    [Fact]
    public void Active_panels_are_roots_panels_and_popups_bottom_first()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        ui.Element("KillEnemysPanel", hud).GameObject.AddComponent<UiPanel>();
        ui.Element("Spacer", hud);
        var frame = ui.Element("PopupFrame", hud);
        var (inner, _) = ui.Popup("RankUp_PopUp");
        // Once moved under the frame, the popup is no longer a root and has no panel of its own,
        // yet it must still be listed.
        inner.Transform.SetParent(frame.Transform, keepWorldPose: false);
        var (closed, _) = ui.Popup("LevelFailed");
        closed.GameObject.SetActive(false);

        var names = new List<string>();
        ui.Canvas.CollectActivePanels(names);

        // The spacer, the frame and the popup's blocker are left out, as is the closed popup with
        // its body.
        Assert.Equal(["Hud", "KillEnemysPanel", "RankUp_PopUp", "RankUp_PopUpBody"], names);
    }

    /// <summary>
    /// Labels under one parent share the same place, which is harmless because these queries do not
    /// depend on position.
    /// </summary>
    private static UiText Label(UiFixture ui, string name, UiRect parent, string text)
    {
        var rect = ui.Element(name, parent).Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(300f, 40f));
        return rect.GameObject.AddComponent(new UiText { Text = text });
    }
}
