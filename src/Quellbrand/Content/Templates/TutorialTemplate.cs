using Quellbrand.Content.Art;
using Quellbrand.Platform.Rendering;
using Quellbrand.Ui;

namespace Quellbrand.Content.Templates;

/// <summary>
/// The first game's hint as the level manager creates it: <see cref="Tutorial01"/> on the root, drawn by the
/// still camera on its layer over the game, and the hand rising again and again to show the flick.
/// </summary>
public static class TutorialTemplate
{
    public static Template Create(int stillLayer)
    {
        var sprite = new Lazy<Sprite>(TutorialArt.Hand);
        return new Template("Tutorial01", w =>
        {
            var root = w.CreateObject("Tutorial01");
            root.Layer = stillLayer;
            root.AddComponent<Tutorial01>();
            var hand = w.CreateObject("Hand", root.Transform);
            hand.Layer = stillLayer;
            var r = hand.AddComponent<SpriteRenderer>();
            r.Sprite = sprite.Value;
            r.SortingOrder = 500;
            hand.AddComponent<TutorialHandRise>();
            return root;
        });
    }
}

/// <summary>Moves the hand up over a short distance, then starts again from below: the flick, over and over.</summary>
public sealed class TutorialHandRise : Behaviour
{
    public float Rise = 0.06f;
    public float Duration = 0.9f;
    private float t;

    protected override void Update()
    {
        t = (t + World.Time.UnscaledDeltaTime / Duration) % 1f;
        var ease = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = new Vector3(0f, Rise * ease, 0f);
    }
}
