using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Stats;

/// <summary>A pool of images under one rectangle, made as they are first needed and hidden when not in use.</summary>
public sealed class StatsMarks(RectTransform parent, string name, Sprite? sprite)
{
    private readonly List<Image> images = [];
    private int used;

    /// <summary>Hides every image; the next <see cref="Next"/> starts from the first again.</summary>
    public void Clear()
    {
        foreach (var image in images) image.Enabled = false;
        used = 0;
    }

    /// <summary>The next image, shown, centred at <paramref name="position"/> (units from the parent's centre).</summary>
    public Image Next(Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        if (used == images.Count)
        {
            var world = parent.GameObject.World;
            images.Add(world.Build(() =>
            {
                var go = world.CreateObject($"{name} {images.Count}", parent.Transform);
                go.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
                var image = go.AddComponent<Image>();
                image.Sprite = sprite;
                image.RaycastTarget = false;
                return image;
            }));
        }

        var next = images[used++];
        next.Enabled = true;
        next.Color = color;
        var rt = next.RectTransform;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        next.Transform.LocalRotation = Quaternion.Identity;
        return next;
    }

    public int Shown => used;
}
