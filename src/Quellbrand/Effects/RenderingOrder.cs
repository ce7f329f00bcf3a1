using Quellbrand.Platform.Rendering;

namespace Quellbrand.Effects;

/// <summary>Fixes the draw order of its object's drawers once, when it first runs.</summary>
public sealed class RenderingOrder : Behaviour
{
    public SpriteRenderer? SpriteDrawer;
    public MeshRenderer? MeshDrawer;
    public int RenderOrder = 3000;

    protected override void Start()
    {
        if (SpriteDrawer is not null) SpriteDrawer.RenderQueue = RenderOrder;
        if (MeshDrawer is not null) MeshDrawer.RenderQueue = RenderOrder;
    }
}
