using Quellbrand.Platform.Rendering;

namespace Tembrok.DataAssets;

/// <summary>An asset with a 1-based key within its kind and a picture.</summary>
public class IndexedItem
{
    public int _index;

    public int Index
    {
        get => _index;
        set => _index = value;
    }

    public Sprite? Icon;

    public virtual void Receive(int _amount) { }
}
