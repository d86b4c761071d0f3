using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// The screen-space UI: lays out every active <see cref="UiRect"/>, keeps the draw order,
/// routes the mouse to the topmost element under it and runs the toasts.
/// <para>
/// The UI is designed at 1280 × 720 reference pixels. On screen every reference pixel is
/// <see cref="Scale"/> = min(width / 1280, height / 720) pixels, so the whole design fits any
/// window and keeps its proportions; anchors take up the rest (a wide window spreads the HUD
/// corners apart instead of stretching the buttons).
/// </para>
/// <para>
/// Draw order: roots (UI objects without a UI parent) by <see cref="UiRect.SortOrder"/>, then in
/// the scene's hierarchy order; below a root, parents before children and later siblings on top.
/// The pointer is routed in <see cref="FrameStart"/>, after the host has written the input and
/// before any Start or Update, so a click's listeners run first and game code sees
/// <see cref="InputState.MouseOverUi"/> in the same frame.
/// </para>
/// </summary>
public sealed class Canvas : EngineSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly List<UiRect> rects = [];
    private readonly List<UiRect> roots = [];
    private readonly List<UiRect> drawList = [];
    private readonly List<UiButton> hotkeyButtons = [];
    private readonly List<UiButton> hotkeyHeld = [];
    private readonly UiPointer pointer;
    private InputState? input;

    public Canvas(int screenWidth = (int)ReferenceWidth, int screenHeight = (int)ReferenceHeight)
    {
        pointer = new UiPointer(this);
        SetScreenSize(screenWidth, screenHeight);
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    public Toasts Toasts { get; } = new();

    /// <summary>Off while the pointer is captured for mouse look: the UI then takes no clicks.</summary>
    public bool PointerEnabled { get; set; } = true;

    /// <summary>The elements of the last layout in draw order, bottom first.</summary>
    public IReadOnlyList<UiRect> DrawList => drawList;

    /// <summary>The button under the pointer, if any.</summary>
    public UiButton? HoveredButton => pointer.Hovered;

    /// <summary>The host calls this when the window changes size; sizes below one pixel count as one.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Scale = MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
    }

    public Vector2 ScreenToReference(Vector2 screen) => screen / Scale;

    public Vector2 ReferenceToScreen(Vector2 reference) => reference * Scale;

    /// <summary>Lays out every active element for the current screen and rebuilds the draw order.</summary>
    public void Layout()
    {
        for (var i = 0; i < drawList.Count; i++)
        {
            drawList[i].DrawIndex = -1;
        }

        drawList.Clear();
        roots.Clear();
        for (var i = 0; i < rects.Count; i++)
        {
            var rect = rects[i];
            var parent = rect.Transform.Parent;
            rect.IsRoot = parent is null || parent.GameObject.GetComponent<UiRect>() is null;
            if (rect.IsRoot)
            {
                InsertRoot(rect);
            }
        }

        var screen = new ScreenRect(0f, 0f, ScreenWidth, ScreenHeight);
        for (var i = 0; i < roots.Count; i++)
        {
            Arrange(roots[i], screen, Vector2.One);
        }
    }

    /// <summary>The topmost element under a screen point that stops the pointer, or null.</summary>
    public UiRect? HitTest(Vector2 screenPoint)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var rect = drawList[i];
            if (rect.IsPointerTarget && (rect.Blocker is not null || rect.ScreenRect.Contains(screenPoint)))
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>The topmost active button with this object name (several popups may have a "Close").</summary>
    public UiButton? FindButton(string name)
    {
        Layout();
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            if (drawList[i].Button is { } button && button.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// Names of the active panels and popups, bottom first: every root, every element with a
    /// panel, and every element that holds a modal blocker (a popup).
    /// </summary>
    public void CollectActivePanels(List<string> names)
    {
        Layout();
        for (var i = 0; i < drawList.Count; i++)
        {
            var rect = drawList[i];
            if (rect.Name.Length > 0 && (rect.IsRoot || rect.Panel is not null || HoldsBlocker(rect)))
            {
                names.Add(rect.Name);
            }
        }
    }

    /// <summary>Object name → text of every active text label with a name (a later label wins a shared name).</summary>
    public void CollectTexts(Dictionary<string, string> texts)
    {
        Layout();
        for (var i = 0; i < drawList.Count; i++)
        {
            var rect = drawList[i];
            if (rect.Text is { } label && rect.Name.Length > 0)
            {
                texts[rect.Name] = label.Text;
            }
        }
    }

    internal bool IsCoveredByBlocker(UiRect rect)
    {
        for (var i = rect.DrawIndex + 1; i < drawList.Count; i++)
        {
            if (drawList[i].Blocker is not null)
            {
                return true;
            }
        }

        return false;
    }

    internal void Register(UiRect rect) => rects.Add(rect);

    internal void Unregister(UiRect rect)
    {
        rects.Remove(rect);
        rect.DrawIndex = -1;
    }

    protected internal override void FrameStart()
    {
        Toasts.Advance(Engine.Time.UnscaledDeltaTime);
        Layout();
        input ??= Engine.GetSystem<InputState>();
        if (input is null)
        {
            return;
        }

        if (PointerEnabled)
        {
            pointer.Process(input);
        }
        else
        {
            pointer.Cancel();
        }

        PressHotkeys(input);
    }

    private static bool HoldsBlocker(UiRect rect)
    {
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<UiRect>() is { Blocker: not null, DrawIndex: >= 0 })
            {
                return true;
            }
        }

        return false;
    }

    private void InsertRoot(UiRect rect)
    {
        var at = roots.Count;
        while (at > 0 && Before(rect, roots[at - 1]))
        {
            at--;
        }

        roots.Insert(at, rect);
    }

    private static bool Before(UiRect a, UiRect b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : HierarchyOrder.Compare(a.Transform, b.Transform) < 0;

    private void Arrange(UiRect rect, ScreenRect parent, Vector2 parentScale)
    {
        if (!rect.IsActiveAndEnabled)
        {
            return;
        }

        rect.Arrange(parent, parentScale, Scale);
        rect.DrawIndex = drawList.Count;
        drawList.Add(rect);
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<UiRect>() is { } child)
            {
                Arrange(child, rect.ScreenRect, rect.Scale);
            }
        }
    }

    private void PressHotkeys(InputState keys)
    {
        for (var i = hotkeyHeld.Count - 1; i >= 0; i--)
        {
            var held = hotkeyHeld[i];
            if (!keys.GetKey(held.Hotkey))
            {
                hotkeyHeld.RemoveAt(i);
                held.HotkeyHeld = false;
                if (!held.IsDestroyed)
                {
                    held.OnPointerUp.Invoke(Engine.Log, held);
                }
            }
        }

        hotkeyButtons.Clear();
        for (var i = 0; i < drawList.Count; i++)
        {
            if (drawList[i].Button is { Hotkey: not Key.None } button && keys.GetKeyDown(button.Hotkey))
            {
                hotkeyButtons.Add(button);
            }
        }

        for (var i = 0; i < hotkeyButtons.Count; i++)
        {
            var button = hotkeyButtons[i];
            if (button.HotkeyHeld || button.CheckPress() != PressRefusal.None)
            {
                continue;
            }

            button.HotkeyHeld = true;
            hotkeyHeld.Add(button);
            button.OnPointerDown.Invoke(Engine.Log, button);
            button.Press();
        }
    }
}
