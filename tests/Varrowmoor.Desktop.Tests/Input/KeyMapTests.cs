/*
 * Checks that KeyMap covers the game's input enums completely and without sharing. Sorted lists
 * are compared for the game's side, and distinct counts for the physical side.
 */
using Varrowmoor.Desktop.Input;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_key_the_game_names_has_its_own_physical_key()
    {
        var named = Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k);

        // Sorting leaves duplicates in place, so a key mapped twice fails as surely as a missing
        // one. None is left out because it must have no mapping.
        Assert.Equal(named, KeyMap.Keys.Select(k => k.Key).OrderBy(k => k));
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.Physical).Distinct().Count());
    }

    [Fact]
    public void Every_mouse_and_pad_button_has_its_own_physical_button()
    {
        Assert.Equal(Enum.GetValues<MouseButton>().Order(), KeyMap.MouseButtons.Select(b => b.Button).Order());
        Assert.Equal(KeyMap.MouseButtons.Count, KeyMap.MouseButtons.Select(b => b.Physical).Distinct().Count());
        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), KeyMap.PadButtons.Select(b => b.Button).Order());
        Assert.Equal(KeyMap.PadButtons.Count, KeyMap.PadButtons.Select(b => b.Physical).Distinct().Count());
    }

    /// <summary>
    /// Both ends of a run are tested because a run that slips midway still starts correctly. Single
    /// also fails on a missing or doubled key.
    /// </summary>
    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Digit0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.Digit9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.F1, Raylib_cs.KeyboardKey.F1)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.LeftShift, Raylib_cs.KeyboardKey.LeftShift)]
    public void Ranges_of_keys_line_up_at_both_ends(Key key, Raylib_cs.KeyboardKey physical) =>
        Assert.Equal(physical, KeyMap.Keys.Single(k => k.Key == key).Physical);
}
