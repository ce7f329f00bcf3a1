using Quellbrand.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quellbrand.Platform.Raylib;

/// <summary>Reads raylib's devices into the engine's input frame.</summary>
public static class RaylibInput
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.KpEnter, KeyCode.Enter),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.F1, KeyCode.F1),
        (KeyboardKey.F2, KeyCode.F2),
        (KeyboardKey.F12, KeyCode.F12),
    ];

    /// <summary>
    /// A window point (pixels from the top left, in the window's own units) as an engine screen point: framebuffer
    /// pixels from the bottom left, y up. <paramref name="scale"/> is framebuffer pixels per window unit.
    /// </summary>
    public static Vector2 ToScreen(Vector2 window, Vector2 scale, int framebufferHeight) =>
        new(window.X * scale.X, framebufferHeight - window.Y * scale.Y);

    /// <summary>
    /// Fills the frame from the mouse and keyboard. Touches stay empty: raylib on the desktop reports the mouse
    /// as touch point 0, and the game reads the mouse already, so a touch from it would be the same finger twice.
    /// True when the player asked for the full screen or the window back (F11, Alt+Enter); that key is the
    /// window's, not the game's.
    /// </summary>
    public static bool Read(InputFrame frame, int framebufferWidth, int framebufferHeight)
    {
        var windowW = Math.Max(1, RL.GetScreenWidth());
        var windowH = Math.Max(1, RL.GetScreenHeight());
        var scale = new Vector2(framebufferWidth / (float)windowW, framebufferHeight / (float)windowH);
        frame.MousePosition = ToScreen(RL.GetMousePosition(), scale, framebufferHeight);
        frame.LeftButton = RL.IsMouseButtonDown(MouseButton.Left);
        frame.RightButton = RL.IsMouseButtonDown(MouseButton.Right);
        frame.Wheel = RL.GetMouseWheelMove();
        frame.Touches.Clear();
        frame.KeysHeld.Clear();
        foreach (var (key, code) in Keys)
        {
            if (RL.IsKeyDown(key)) frame.KeysHeld.Add(code);
        }

        // The queue of presses since the last frame catches a tap that is over before the key state is polled.
        frame.KeysPressed.Clear();
        var altHeld = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        var fullscreen = false;
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (WindowRules.TogglesFullscreen(key, altHeld)) fullscreen = true;
            else if (ToCode(key) is { } code) frame.KeysPressed.Add(code);
        }

        if (altHeld) frame.KeysHeld.Remove(KeyCode.Enter);
        return fullscreen;
    }

    public static KeyCode? ToCode(KeyboardKey key)
    {
        foreach (var (k, code) in Keys)
        {
            if (k == key) return code;
        }

        return null;
    }
}
