using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Autoplay;

/// <summary>
/// Where the bot taps in the bottle selection: the first open bottle not yet finished at the venue (the next one
/// of the chain, or the last open one once all are drunk), or with <see cref="Seeded"/> any open bottle, chosen
/// once per showing of the window.
/// </summary>
public sealed class AutoplaySelection(int seed = 1)
{
    private readonly IRandomSource random = new SeededRandom(unchecked(seed * 7867 + 101));
    private readonly List<ScrollViewSlot> open = [];
    private World? world;
    private SelectBottle? select;
    private ScrollViewSlot? chosen;
    private bool waiting;

    /// <summary>Picks any open bottle by a seeded choice instead of the next one of the chain.</summary>
    public bool Seeded { get; set; }

    /// <summary>The window waiting for a bottle and where to press, or (null, null).</summary>
    public (object? Target, Vector2? Press) Ready(World _world)
    {
        // The game scene loads after the first frames: look again until the selection is there.
        if (world != _world || select is null or { IsDestroyed: true })
        {
            world = _world;
            select = _world.FindObjectOfType<SelectBottle>(true);
        }

        if (select is null || !select.IsWaiting)
        {
            waiting = false;
            return (null, null);
        }

        if (select.MenuWindow is not { } window || !AutoplayWindows.IsUp(window) || !AutoplayWindows.Arrived(window)) return (null, null);
        if (!waiting || chosen is null)
        {
            waiting = true;
            chosen = Choose(select);
        }

        return chosen is null ? (null, null) : (window, AutoplayWindows.Centre(chosen));
    }

    private ScrollViewSlot? Choose(SelectBottle s)
    {
        open.Clear();
        foreach (var list in s.BottlesScrollViews)
        {
            if (!list.GameObject.ActiveInHierarchy || list.InventorySlots is null) continue;
            foreach (var slot in list.InventorySlots)
            {
                if (slot.IsActive && slot.Button1 is { } b && b.IsInteractable()) open.Add(slot);
            }
        }

        if (open.Count == 0) return null;
        if (Seeded) return open[random.Range(0, open.Count)];
        foreach (var slot in open)
        {
            if (slot.ItemInSlot is BottleDef bottle && Globals.ActualDifficulty is { } d && !bottle.Finished(Globals.ActualGameType, d)) return slot;
        }

        return open[^1];
    }
}

/// <summary>
/// The bot's use of the main menu's choices (the launcher's --autoplay-menus): before some games, once the menu
/// is fully up, it taps a seeded game type and a seeded venue, waits for the cameras to settle, then leaves the
/// menu to the bot it wraps, which presses PLAY.
/// </summary>
public sealed class AutoplayMenus(IInputDriver inner, int seed = 1) : IInputDriver
{
    private readonly IRandomSource random = new SeededRandom(unchecked(seed * 6151 + 7));
    private readonly Queue<Action<InputFrame>> steps = new();
    private bool decided;

    /// <summary>The share of menus in which a choice is made (0 to 1).</summary>
    public float ChoiceChance { get; set; } = 0.5f;

    /// <summary>Choices made so far, as "type N" and "venue N".</summary>
    public List<string> Choices { get; } = [];

    public void Drive(World world, InputFrame frame)
    {
        if (steps.Count > 0)
        {
            steps.Dequeue()(frame);
            return;
        }

        if (Globals.GameState != GameState.MeinMenu)
        {
            decided = false;
            inner.Drive(world, frame);
            return;
        }

        if (!decided && world.FindObjectOfType<MainMenu>(true) is { } menu && MenuUp(menu))
        {
            decided = true;
            if (random.Value < ChoiceChance) Tap(menu.SelectGameType?.ToggleOptions, "type");
            if (random.Value < ChoiceChance) Tap(menu.SelectDifficulty?.ToggleOptions, "venue");
            if (steps.Count > 0) return;
        }

        inner.Drive(world, frame);
    }

    private static bool MenuUp(MainMenu menu) =>
        menu.CenterMenu?.CloseButton is { } play && play.IsActiveAndEnabled && play.IsInteractable();

    private void Tap(ToggleOptions? group, string what)
    {
        if (group is null || group.ToggleOptionArray.Length == 0) return;
        var option = group.ToggleOptionArray[random.Range(0, group.ToggleOptionArray.Length)];
        if (option.GetComponent<Selectable>() is not { } button) return;
        Choices.Add($"{what} {option.Index}");
        var pause = (int)random.Range(20f, 50f);
        for (var i = 0; i < pause; i++) steps.Enqueue(_ => { });
        var p = AutoplayWindows.Centre(button);
        steps.Enqueue(f => f.MousePosition = p);
        steps.Enqueue(f => { f.MousePosition = p; f.LeftButton = true; });
        steps.Enqueue(f => { f.MousePosition = p; f.LeftButton = false; });
        // The cameras glide for 0.3 s after a venue is chosen.
        for (var i = 0; i < 30; i++) steps.Enqueue(_ => { });
    }
}
