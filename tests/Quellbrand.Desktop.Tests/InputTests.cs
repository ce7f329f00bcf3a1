using System.Numerics;
using Quellbrand.Platform.Raylib;
using Raylib_cs;

namespace Quellbrand.Desktop.Tests;

public class InputTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 960, 0f, 960f)]       // the window's top left is the screen's top left, y up
    [InlineData(540f, 960f, 1f, 960, 540f, 0f)]    // bottom right
    [InlineData(100f, 200f, 2f, 1920, 200f, 1520f)] // a window scaled twice to its framebuffer
    public void Window_points_become_screen_pixels_from_the_bottom_left(float x, float y, float scale, int height, float sx, float sy)
    {
        Assert.Equal(new Vector2(sx, sy), RaylibInput.ToScreen(new Vector2(x, y), new Vector2(scale), height));
    }

    [Theory]
    [InlineData(KeyboardKey.F11, false, true)]
    [InlineData(KeyboardKey.F11, true, true)]
    [InlineData(KeyboardKey.Enter, true, true)]
    [InlineData(KeyboardKey.KpEnter, true, true)]
    [InlineData(KeyboardKey.Enter, false, false)]
    [InlineData(KeyboardKey.Escape, true, false)]
    public void F11_and_alt_enter_toggle_the_full_screen(KeyboardKey key, bool alt, bool toggles)
    {
        Assert.Equal(toggles, WindowRules.TogglesFullscreen(key, alt));
    }

    [Theory]
    // enabled, had focus, focused, minimised → paused
    [InlineData(true, true, true, false, false)]
    [InlineData(true, true, false, false, true)]   // the player went to another window
    [InlineData(true, false, false, false, false)] // never had the focus (a display with no window manager)
    [InlineData(true, false, false, true, true)]   // minimised
    [InlineData(true, true, true, true, true)]
    [InlineData(false, true, false, true, false)]  // a bot's run or a counted run is never held
    public void The_game_is_held_while_minimised_or_away_from_the_focus_it_had(bool enabled, bool hadFocus, bool focused, bool minimised, bool paused)
    {
        Assert.Equal(paused, WindowRules.Paused(enabled, hadFocus, focused, minimised));
    }
}
