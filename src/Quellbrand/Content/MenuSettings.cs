using Quellbrand.Ui;

namespace Quellbrand.Content;

/// <summary>The menus' own settings (menus.json): the outside links and the layout of the two lists.</summary>
public sealed class MenuSettings
{
    public MenuLinks Links = new();

    /// <summary>Lists of the bottle selection, one per category of a venue; every venue lists this many categories.</summary>
    public int SelectionLists = 4;

    /// <summary>Each category's row of bottles in the bottle selection.</summary>
    public ScrollListLayout BottleLists = new() { Orientation = ScrollViewController.ItemsScrollViewOrientation.horizontal, Rows = 1, Collumns = 3, InstantiateSlots = 3 };

    /// <summary>The hall of fame's grid of trophies.</summary>
    public ScrollListLayout HallOfFame = new() { Orientation = ScrollViewController.ItemsScrollViewOrientation.vertical, Rows = 4, Collumns = 3, InstantiateSlots = 12 };
}

/// <summary>
/// Addresses opened by the main menu's icon buttons: https addresses only, handed to the desktop's opener as they
/// stand. An empty one hides its button.
/// </summary>
public sealed class MenuLinks
{
    public string RateMe = "";
    public string Facebook = "";
    public string Twitter = "";
    public string Morvessa = "";
}

/// <summary>How a list lays out its slots: the fixed dimension, the gap and the slots made in advance.</summary>
public sealed class ScrollListLayout
{
    public ScrollViewController.ItemsScrollViewOrientation Orientation = ScrollViewController.ItemsScrollViewOrientation.vertical;
    public int Rows = 2;
    public int Collumns = 6;
    public int InstantiateSlots = 10;
    public float GapBetweenSlots = 10f;

    public void ApplyTo(ScrollViewController _list)
    {
        _list.Orientation = Orientation;
        _list.Rows = Rows;
        _list.Collumns = Collumns;
        _list.InstantiateSlots = InstantiateSlots;
        _list.GapBetweenSlots = GapBetweenSlots;
    }
}
