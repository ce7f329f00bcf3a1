/*
 * Gives list tests a headless world with one canvas, builds scroll lists on it and turns controls
 * into click points. A probe listens to the sound event that is also handed to the slot templates,
 * so sounds raised through it collect by name in Sounds. Tests must initialise a list themselves
 * after building it.
 */
using Quellbrand.Content.Templates;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

/// <summary>A world with a canvas and lists on the game's real slot templates, and a record of the tap sounds.</summary>
public sealed class ListFixture
{
    public HeadlessHost Host { get; } = new();

    public SoundEvent Sound { get; } = new();

    public List<string> Sounds { get; } = [];

    public Canvas Canvas { get; }

    public ListFixture()
    {
        Canvas = UiFactory.CreateCanvas(Host.World, "Canvas");
        Host.World.Build(() =>
        {
            var l = Host.World.CreateObject("SoundProbe").AddComponent<SoundEventListener>();
            l.SoundEvent = Sound;
            l.Response.AddListener(Sounds.Add);
        });
    }

    public World World => Host.World;

    /// <summary>A list in its own scroll area, not yet initialised.</summary>
    public ScrollViewController List(string name = "List", int slots = 10, int columns = 6, int rows = 2, bool vertical = true, float gap = 10f, Vector2? position = null) =>
        World.Build(() =>
        {
            // The flag and its negation let the area scroll along exactly one axis, matching the
            // orientation set below.
            var area = UiFactory.CreateScrollView(Canvas, name, new Vector2(900f, 800f), position ?? Vector2.Zero, vertical, !vertical);
            var list = area.GameObject.AddComponent<ScrollViewController>();
            list.ContentRT = area.Content;
            list.SlotsRoot = area.Content!.Transform;
            list.ScrollArea = area;
            list.InstantiateSlots = slots;
            list.Collumns = columns;
            list.Rows = rows;
            list.GapBetweenSlots = gap;
            list.Orientation = vertical ? ScrollViewController.ItemsScrollViewOrientation.vertical : ScrollViewController.ItemsScrollViewOrientation.horizontal;
            return list;
        });

    /// <summary>
    /// Built on first read and then reused, so lists in one fixture share the template and its
    /// sound event.
    /// </summary>
    public Template BottleSlot => bottleSlot ??= ListSlots.Bottle(Sound);

    public Template TrophySlot => trophySlot ??= ListSlots.Trophy(Sound);

    private Template? bottleSlot;
    private Template? trophySlot;

    /// <summary>The centre of a slot on screen, for a click.</summary>
    public static Vector2 Centre(ScrollViewSlot slot) => Centre(slot.SlotRT!);

    public static Vector2 Centre(Component control)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle: (100, 100) and
        // (300, 200) give (200, 150).
        var corners = new Vector3[4];
        (control as RectTransform ?? control.GetComponent<RectTransform>()!).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>
    /// The click is only queued on the scripted input; running the script plays it, so callers can
    /// assert as soon as this returns.
    /// </summary>
    public void Click(Vector2 p)
    {
        Host.Input.Click(p);
        Host.RunScript();
    }
}
