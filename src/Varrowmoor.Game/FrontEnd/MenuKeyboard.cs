using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>A panel of a menu and its buttons in keyboard order; Esc presses <see cref="Cancel"/>, if any.</summary>
public sealed record MenuButtonGroup(GameObject Panel, UiButton[] Buttons, UiButton? Cancel = null);

/// <summary>
/// Keyboard control of a menu: the arrows and Tab (Shift+Tab back) move the focus among the
/// buttons of the topmost open panel, Enter or Space presses the focused one, Esc its cancel
/// button. The mouse moves the focus too, so only one button ever looks chosen. While the menu
/// is up the pointer is never captured for mouse look.
/// </summary>
public sealed class MenuKeyboard : Component
{
    private MenuButtonGroup? current;
    private int focus = -1;

    /// <summary>Bottom first: a later group's panel, when open, lies over the earlier ones.</summary>
    public MenuButtonGroup[] Groups { get; set; } = [];

    public UiButton? Focused => current is { } group && focus >= 0 ? group.Buttons[focus] : null;

    protected override void OnEnable() => Input.MouseLookAllowed = false;

    protected override void OnDisable() => Input.MouseLookAllowed = true;

    protected override void Update()
    {
        var top = TopGroup();
        if (top != current)
        {
            SetFocus(top, top is null ? -1 : NextPressable(top, -1, 1));
        }

        if (current is not { } group)
        {
            return;
        }

        if (Engine.RequireSystem<Canvas>().HoveredButton is { } hovered)
        {
            var index = Array.IndexOf(group.Buttons, hovered);
            if (index >= 0 && index != focus)
            {
                SetFocus(group, index);
            }
        }

        var input = Input;
        var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) || (input.GetKeyDown(Key.Tab) && !back))
        {
            SetFocus(group, NextPressable(group, focus, 1));
        }
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left) || (input.GetKeyDown(Key.Tab) && back))
        {
            SetFocus(group, NextPressable(group, focus, -1));
        }
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && Focused is { } chosen)
        {
            chosen.Press();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            group.Cancel?.Press();
        }
    }

    protected override void OnDestroy() => SetFocus(null, -1);

    private InputState Input => Engine.RequireSystem<InputState>();

    private static int NextPressable(MenuButtonGroup group, int from, int step)
    {
        var count = group.Buttons.Length;
        for (var i = 1; i <= count; i++)
        {
            var index = (((from + (step * i)) % count) + count) % count;
            if (group.Buttons[index].CheckPress() == PressRefusal.None)
            {
                return index;
            }
        }

        return -1;
    }

    private MenuButtonGroup? TopGroup()
    {
        for (var i = Groups.Length - 1; i >= 0; i--)
        {
            if (Groups[i].Panel.ActiveInHierarchy)
            {
                return Groups[i];
            }
        }

        return null;
    }

    private void SetFocus(MenuButtonGroup? group, int index)
    {
        if (Focused is { } previous)
        {
            previous.IsFocused = false;
        }

        current = group;
        focus = index;
        if (Focused is { } next)
        {
            next.IsFocused = true;
        }
    }
}
