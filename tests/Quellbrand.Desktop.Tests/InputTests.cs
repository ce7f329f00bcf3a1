using System.Numerics;
using Quellbrand.Platform.Raylib;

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
}
