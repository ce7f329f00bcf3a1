using Quellbrand.Platform.Maths;

namespace Quellbrand.Content.Scenes.Look;

/// <summary>The colours of the game's interface and room.</summary>
public static class Palette
{
    /// <summary>Titles, scores and the panels' rim.</summary>
    public static readonly Color Gold = new(0.98f, 0.78f, 0.3f);

    /// <summary>Captions and running text.</summary>
    public static readonly Color Cream = new(1f, 0.95f, 0.85f);

    public static readonly Color PanelTop = new(0.16f, 0.1f, 0.07f, 0.94f);
    public static readonly Color PanelBottom = new(0.09f, 0.05f, 0.04f, 0.94f);
    public static readonly Color PanelBorder = new(0.85f, 0.62f, 0.25f, 1f);

    /// <summary>Buttons that go on: Play, Yes to a revive, Rate.</summary>
    public static readonly Color Grass = new(0.25f, 0.62f, 0.22f);

    /// <summary>Buttons that stop or refuse: Close, No to a revive.</summary>
    public static readonly Color Wine = new(0.62f, 0.16f, 0.14f);

    /// <summary>The final answers: Yes to leaving a game, Never to the rating prompt.</summary>
    public static readonly Color Brick = new(0.7f, 0.22f, 0.18f);

    /// <summary>The neutral answer (Later).</summary>
    public static readonly Color Oak = new(0.45f, 0.36f, 0.26f);

    /// <summary>The dim twin of a picture that fills up in front of it (a trophy's empty cup).</summary>
    public static readonly Color Dimmed = new(1f, 1f, 1f, 0.22f);

    /// <summary>What the cameras clear to: the room's dark behind everything.</summary>
    public static readonly Color RoomDark = new(0.05f, 0.03f, 0.025f);
}
