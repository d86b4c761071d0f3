/*
 * Checks how the gameplay HUD is put together: the game manager's fields, the popups, the power
 * buttons with their keys, and the layout at several screen sizes. Fields are looked up by name
 * through reflection, so the name lists here must follow any renaming in the game manager. Tests
 * of pure structure read the level as built, while those that press keys or read HUD state run the
 * start-up first. Mode 1 is used where the power buttons have to be available, mode 2 where one
 * has to be locked.
 */
using System.Reflection;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Gameplay;

public sealed class GameplayHudTests
{
    /// <summary>
    /// Objects are found by name elsewhere, as the rig's button presses show, so a name that drifts
    /// from its field would break such lookups.
    /// </summary>
    public static TheoryData<string> NamedFields =>
    [
        "Coins", "ActionButtons", "Laserbtn", "Hulkbtn", "Tearsbtn", "Rocketbtn", "SpeedBoostbtn", "GrapplingBtn", "HighJumpbtn",
        "WhatsNextPopup", "Discription", "UnlockAbilityPopUp", "AbilityName", "DamageFromAbility", "KillEnemysPanel",
        "EnemysToKill", "EnemysKilled", "TotalEnemysKilled", "RankUp_PopUp", "RankUp_Num", "UserScore", "FireBeamCharge",
        "_jumpAdIcon", "_sprintAdCount", "_rocketAdCount", "_jumpAdCount", "_hulkAdCount", "_tearsAdCount",
        "fakeTargetPanel", "fakeTargetText", "FadeScreen", "LaserObj", "FlashRunObj", "HighJumpObj", "HulkPower",
        "GrapplingHook", "RocketObj", "TearPower", "navmeshPathDraw", "RevivePos", "PlayerSpawnPoint", "Parachute",
        "MainCharacter", "GrapplingCharacter", "ParachuteCharacter", "SpecialAttack",
    ];

    public static TheoryData<string> Popups => ["WhatsNextPopup", "UnlockAbilityPopUp", "RankUp_PopUp", "fakeTargetPanel"];

    /// <summary>
    /// The digits follow the order of the powers, from 1 for the laser to 7 for the tears.
    /// </summary>
    public static TheoryData<Key, string, string> PowerButtons => new()
    {
        { Key.Digit1, "Laserbtn", "LASER" },
        { Key.Digit2, "SpeedBoostbtn", "SPRINT" },
        { Key.Digit3, "HighJumpbtn", "JUMP" },
        { Key.Digit4, "Hulkbtn", "SMASH" },
        { Key.Digit5, "GrapplingBtn", "GRAPPLE" },
        { Key.Digit6, "Rocketbtn", "ROCKET" },
        { Key.Digit7, "Tearsbtn", "TEARS" },
    };

    private static readonly string[] PowerButtonNames = ["Laserbtn", "SpeedBoostbtn", "HighJumpbtn", "Hulkbtn", "GrapplingBtn", "Rocketbtn", "Tearsbtn"];

    [Theory]
    [MemberData(nameof(NamedFields))]
    public void Every_scene_reference_is_an_object_named_after_its_field(string field)
    {
        using var rig = new CityLevelRig(mode: 1);

        var value = typeof(GameManager).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(rig.Game);

        // A field may hold an object, a component or a transform, and all three lead to the name
        // of an object. An empty field gives null here and fails the comparison.
        var name = value switch
        {
            GameObject target => target.Name,
            Component component => component.Name,
            Transform transform => transform.GameObject.Name,
            _ => null,
        };
        Assert.Equal(field, name);
    }

    /// <summary>
    /// A popup has no parent and a sort order above 0, and its first child is the blocker, anchored
    /// from corner to corner so that it covers the whole screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_popup_is_a_root_over_the_hud_that_blocks_the_game_and_closes_with_enter(string field)
    {
        using var rig = new CityLevelRig(mode: 1);
        var popup = (GameObject)typeof(GameManager).GetField(field)!.GetValue(rig.Game)!;

        var rect = popup.GetComponent<UiRect>()!;
        Assert.Null(popup.Transform.Parent);
        Assert.True(rect.SortOrder > 0);
        var first = popup.Transform.GetChild(0).GameObject;
        Assert.NotNull(first.GetComponent<UiModalBlocker>());
        Assert.Equal(UiAnchor.TopLeft, first.GetComponent<UiRect>()!.AnchorMin);
        Assert.Equal(UiAnchor.BottomRight, first.GetComponent<UiRect>()!.AnchorMax);
        var buttons = new List<UiButton>();
        // Hidden children are searched as well, so a second button would be found even while
        // switched off. The single one must carry the shared close key and exactly one listener.
        popup.GetComponentsInChildren(buttons, includeInactive: true);
        var close = Assert.Single(buttons);
        Assert.Equal(GameplayPopups.CloseKey, close.Hotkey);
        Assert.Equal(1, close.OnClick.ListenerCount);
    }

    [Theory]
    [MemberData(nameof(PowerButtons))]
    public void Each_power_button_answers_its_number_key_and_shows_its_caption(Key key, string buttonName, string caption)
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        var pressed = new List<string>();
        // All seven buttons are listened to, not just the expected one, so a key that set off a
        // second power would show up in the list.
        foreach (var name in PowerButtonNames)
        {
            rig.Canvas.FindButton(name)!.OnClick.AddListener(() => pressed.Add(name));
        }

        // Some powers take their button away while they run.
        var button = rig.Canvas.FindButton(buttonName)!;
        rig.Tap(key);

        Assert.Equal([buttonName], pressed);
        var labels = new List<UiText>();
        button.GameObject.GetComponentsInChildren(labels, includeInactive: true);
        // A button can hold further labels, such as a charge count, so the caption is picked by
        // its name.
        Assert.Equal(caption, Assert.Single(labels, label => label.Name == "Caption").Text);
    }

    /// <summary>
    /// At rank 0 in story mode the laser is not unlocked yet. Its key must do nothing, although the
    /// button exists and has a listener.
    /// </summary>
    [Fact]
    public void A_locked_power_button_ignores_its_key()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        var laser = rig.Game.Laserbtn.GetComponent<UiButton>()!;
        var presses = 0;
        laser.OnClick.AddListener(() => presses++);

        rig.Tap(Key.Digit1);

        Assert.Equal(0, presses);
    }

    /// <summary>
    /// The sizes cover a usual wide screen, a very wide one and a 4:3 one. The layout is run by
    /// hand after the size is set, so the rectangles belong to that size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_hud_keeps_its_corners_and_no_two_buttons_of_the_power_area_overlap(int width, int height)
    {
        using var rig = new CityLevelRig(mode: 1);
        rig.Canvas.SetScreenSize(width, height);
        rig.Start();
        rig.Canvas.Layout();

        string[] names = [.. PowerButtonNames, AimHud.TargetLockName];
        var buttons = names.Select(name => rig.Canvas.FindButton(name)!.Rect.ScreenRect).ToList();
        Assert.All(buttons, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r}"));
        // Left edges must lie right of the middle and top edges below the upper third: at 1280 x
        // 720 that is x over 640 and y over 240.
        Assert.All(buttons, r => Assert.True(r.X > width / 2f && r.Y > height / 3f, $"{r} is not bottom right"));
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                // Buttons are measured as circles as wide as their rectangles, so the gap is the
                // distance of the centres less the mean width. Widths 100 and 60 with centres 90
                // apart leave 90 - 80 = 10; at 70 apart the gap is -10 and the message reports an
                // overlap of 10. Touching, a gap of 0, is allowed.
                var gap = Vector2Distance(buttons[i], buttons[j]) - ((buttons[i].Width + buttons[j].Width) / 2f);
                Assert.True(gap >= 0f, $"{names[i]} and {names[j]} overlap by {-gap}");
            }
        }

        var coins = rig.Game.Coins.Rect.ScreenRect;
        Assert.True(coins.X > width / 2f && coins.Y < height / 4f, $"coins at {coins}");
        var kills = rig.Game.TotalEnemysKilled.Rect.ScreenRect;
        Assert.True(kills.X + kills.Width < width / 2f && kills.Y < height / 4f, $"kills at {kills}");

        // The rope and the rockets fly along the view's middle, where the crosshair is.
        var crosshair = rig.Engine.Find(AimHud.CrosshairName)!.GetComponent<UiRect>()!.ScreenRect.Center;
        Assert.True(System.Numerics.Vector2.Distance(crosshair, new System.Numerics.Vector2(width / 2f, height / 2f)) < 1f, $"crosshair at {crosshair}");
    }

    /// <summary>
    /// The ring has to be a child of the laser button to move and hide with it, and it starts at a
    /// fill of 1.
    /// </summary>
    [Fact]
    public void The_laser_gauge_is_a_full_radial_ring_on_the_laser_button()
    {
        using var rig = new CityLevelRig(mode: 1).Start();

        var gauge = rig.Game.FireBeamCharge;
        Assert.Equal(FillMethod.Radial, gauge.FillMethod);
        Assert.Equal(1f, gauge.FillAmount);
        Assert.True(gauge.Transform.IsChildOf(rig.Game.Laserbtn.Transform));
        Assert.True(gauge.IsActiveAndEnabled);
    }

    /// <summary>
    /// The laser has its ring instead of a count, and the grappling hook has no badge among these.
    /// </summary>
    [Fact]
    public void The_charge_badges_sit_on_the_buttons_of_the_five_charged_powers()
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        var game = rig.Game;

        Assert.True(game._sprintAdCount.Transform.IsChildOf(game.SpeedBoostbtn.Transform));
        Assert.True(game._rocketAdCount.Transform.IsChildOf(game.Rocketbtn.Transform));
        Assert.True(game._jumpAdCount.Transform.IsChildOf(game.HighJumpbtn.Transform));
        Assert.True(game._hulkAdCount.Transform.IsChildOf(game.Hulkbtn.Transform));
        Assert.True(game._tearsAdCount.Transform.IsChildOf(game.Tearsbtn.Transform));
        Assert.False(game._jumpAdIcon.ActiveSelf);
    }

    /// <summary>
    /// Measures from centre to centre, so the caller has to take off the buttons' sizes.
    /// </summary>
    private static float Vector2Distance(ScreenRect a, ScreenRect b) => System.Numerics.Vector2.Distance(a.Center, b.Center);
}
