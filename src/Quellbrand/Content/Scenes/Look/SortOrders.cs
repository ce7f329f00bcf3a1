namespace Quellbrand.Content.Scenes.Look;

/// <summary>The canvases' sorting orders, from the bottom of the screen's stack to the top.</summary>
public static class SortOrders
{
    /// <summary>The advertising banner lies under the interface, so the menus' lowest bar may overlap its top edge.</summary>
    public const int Banner = 5;

    /// <summary>The round and score panels.</summary>
    public const int Hud = 10;

    /// <summary>The main menu's bars.</summary>
    public const int Menu = 20;

    /// <summary>Windows that slide in over the game (round end, game over, prompts).</summary>
    public const int Window = 40;

    /// <summary>The checkpoint windows: the offer stands over the round window it follows.</summary>
    public const int Checkpoint = 45;

    /// <summary>The bottle standing on the table, a world canvas drawn by the still camera.</summary>
    public const int Bottle = 50;

    /// <summary>The back key's question, over every other window.</summary>
    public const int Exit = 60;

    /// <summary>Full-screen and rewarded advertisements.</summary>
    public const int Ads = 900;

    /// <summary>The black screen cover, above everything.</summary>
    public const int Fader = 1000;

    /// <summary>The render queue of the score pop-ups' canvas at the board: drawn over the room and the darts.</summary>
    public const int PopupQueue = 10000;

    /// <summary>Sorting order of the fireworks over the room.</summary>
    public const int Fireworks = 20;

    /// <summary>Sorting order of the confetti over the fireworks.</summary>
    public const int Confetti = 25;

    /// <summary>Sorting order of the table and the top decoration among the still camera's pictures: under the darts and the bottle.</summary>
    public const int Table = -10;

    /// <summary>Sorting order of the wall's pictures (its blurred twin one above): under everything in the room.</summary>
    public const int Wall = -20;

    /// <summary>Sorting order of the venue's two lights: over the wall, under the board and its surround.</summary>
    public const int WallLights = -5;
}
