using Quellbrand.Throwing;

namespace Quellbrand.Content.Scenes.Look;

/// <summary>The render layers the scene's cameras split between them.</summary>
public static class Layers
{
    /// <summary>
    /// The still camera's layer: darts in hand and waiting (the darts manager switches them to it) and the bottle,
    /// drawn over the game camera's picture. The game camera draws everything else.
    /// </summary>
    public const int Still = DartsManager.HandLayer;

    /// <summary>Puts an object and everything under it on <paramref name="layer"/>.</summary>
    public static void Set(Transform root, int layer)
    {
        root.GameObject.Layer = layer;
        foreach (var child in root.Children) Set(child, layer);
    }
}
