using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

/// <summary>A headless world with one overlay canvas; the screen is the reference size unless given, so one unit is one pixel.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1080, int height = 1920, bool draw = false)
    {
        Host = new HeadlessHost(null, new HeadlessOptions { Screen = new ScreenSize(width, height), Draw = draw });
        Canvas = UiFactory.CreateCanvas(World, "Canvas");
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.For(World);

    /// <summary>A button whose clicks are counted in <see cref="Clicks"/> under its name.</summary>
    public Button Button(string name, Vector2 size, Vector2 position, Component? parent = null)
    {
        var b = UiFactory.CreateButton(parent ?? Canvas, name, name, size, position);
        b.OnClick.AddListener(() => Clicks.Add(name));
        return b;
    }

    public List<string> Clicks { get; } = [];

    /// <summary>Screen point of a canvas-centred position on a reference-sized screen.</summary>
    public Vector2 At(float x, float y) => new(World.Screen.Width / 2f + x, World.Screen.Height / 2f + y);

    public void Click(Vector2 screen)
    {
        Host.Input.Move(screen).Press(screen).Release().Wait();
        Host.RunScript();
    }
}
