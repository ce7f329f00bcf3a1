using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Ui;

/// <summary>
/// The bottle selection before a game of a game type that lets the player choose: one list per category of the
/// venue, headed by its name. The bottles form one chain over the venue's categories: a bottle is open once the
/// one before it is finished (the first always is); locked bottles show as black silhouettes and cannot be
/// tapped. The window answers once per show: the first bottle tapped starts the game, or the back button or Esc
/// leads back to the main menu.
/// </summary>
public sealed class SelectBottle : Behaviour
{
    public ScrollViewController[] BottlesScrollViews = [];
    public Template? BottleSlotTemplate;
    public MenuWindow? MenuWindow;
    public Text[] CategoryTitles = [];
    public GeneralCallback? startNewGameCallback;

    /// <summary>Where the back button and Esc lead: the game manager's way back to the main menu.</summary>
    public GeneralCallback? CancelCallback;

    private bool answered = true;

    /// <summary>Whether the window is waiting for the player's choice.</summary>
    public bool IsWaiting => !answered;

    protected override void Awake() => Enabled = false;

    public void Initialize()
    {
        if (BottleSlotTemplate is null) return;
        foreach (var list in BottlesScrollViews) list.Initialize(BottleSlotTemplate);
    }

    public void Show(GeneralCallback _startNewGameCallback)
    {
        startNewGameCallback = _startNewGameCallback;
        var d = Globals.ActualDifficulty;
        if (MenuWindow is null || d is null)
        {
            // Nothing to choose from: the next bottle of the chain is played.
            Globals.Log("the bottle selection has no window or venue; playing the next bottle");
            _startNewGameCallback?.Invoke();
            return;
        }

        foreach (var list in BottlesScrollViews) list.Reset();
        // A venue with fewer categories, or fewer headings, than lists shows what it has and hides the rest.
        var shown = Math.Min(BottlesScrollViews.Length, Math.Min(d.Categories.Length, CategoryTitles.Length));
        var open = true;
        for (var j = 0; j < shown; j++)
        {
            var c = d.Categories[j];
            var list = BottlesScrollViews[j];
            foreach (var b in c.Bottles)
            {
                b.Category = c;
                if (open)
                {
                    var s = b.HighestScore(Globals.ActualGameType, d);
                    list.AddEntry(b, b.SpriteFull, 1f, null, Color.White, null, s >= 1 ? Helpers.NumberToString(s) : "", "", BottleSelected, null);
                }
                else
                {
                    list.AddEntry(b, b.SpriteFull, 1f, null, Color.Black, null, "", "", null, null);
                }

                open = b.Finished(Globals.ActualGameType, d);
            }

            CategoryTitles[j].Content = LocalizationManager.Localize(c.NameKey);
        }

        for (var j = 0; j < BottlesScrollViews.Length; j++)
        {
            BottlesScrollViews[j].GameObject.SetActive(j < shown);
            if (j < shown) BottlesScrollViews[j].RefreshSlots();
        }

        for (var j = 0; j < CategoryTitles.Length; j++) CategoryTitles[j].Enabled = j < shown;

        answered = false;
        Enabled = true;
        MenuWindow.Show(0f);
    }

    public void BottleSelected(ScrollViewSlot _slot)
    {
        if (answered || _slot.ItemInSlot is not BottleDef b) return;
        answered = true;
        Enabled = false;
        Globals.ActualBottleDef = b;
        Globals.ActualCategory = b.Category;
        MenuWindow?.Hide();
        startNewGameCallback?.Invoke();
    }

    /// <summary>The back button and Esc: the window leaves and the main menu comes back.</summary>
    public void Cancel()
    {
        if (answered) return;
        answered = true;
        Enabled = false;
        MenuWindow?.Hide();
        CancelCallback?.Invoke();
    }

    /// <summary>
    /// At the end of a game that finished its bottle the next bottle of the chain is chosen, so the finished one is
    /// not played on; a lost game keeps its bottle for the next try.
    /// </summary>
    public void GameOverHandler()
    {
        if (Globals.ActualBottleDef is { } b && Globals.ActualDifficulty is { } d && b.Finished(Globals.ActualGameType, d)) Globals.ChooseNextBottle();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(KeyCode.Escape)) Cancel();
    }
}
