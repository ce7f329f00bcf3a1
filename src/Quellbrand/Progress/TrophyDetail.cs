/*
 * Presents the category of a chosen slot in the detail window. Show stores that category before
 * filling the widgets, and ShowLeaderboard later publishes the stored one, so it does nothing
 * until Show has found a category.
 */
using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>One trophy of the hall of fame: its picture filled to its share, its name, the percent, and its leaderboard.</summary>
public sealed class TrophyDetail : Behaviour
{
    public MenuWindow? MenuWindow;
    public Image? TrophyImageBgr;
    public Image? TrophyImage;
    public Text? TrophyName;
    public Text? Percent;
    public BottleCategoryEvent? ShowLeadeboardEvent;
    public Button? LeadershipButton;
    public ScrollViewSlot? slot;
    public BottleCategory? category;

    public void Show(ScrollViewSlot _slot)
    {
        slot = _slot;
        // An item that is no category gives null, which leaves the window as it was and
        // ShowLeaderboard without effect.
        category = _slot.ItemInSlot as BottleCategory;
        if (category is null) return;
        var share = category.Finished(Globals.ActualGameType);
        if (TrophyImageBgr is not null) TrophyImageBgr.Sprite = category.Icon;
        if (TrophyImage is not null)
        {
            TrophyImage.Sprite = category.Icon;
            // The share is a percentage, the fill a fraction: 45 becomes 0.45.
            TrophyImage.FillAmount = share / 100f;
        }

        if (Percent is not null)
        {
            Percent.Content = string.Format(CultureInfo.InvariantCulture, "{0} %", share);
            // Hidden at both ends: 45 shows "45 %", while 0 and 100 show no number.
            Percent.Enabled = share > 0 && share < 100;
        }

        if (TrophyName is not null)
        {
            TrophyName.Content = LocalizationManager.Localize(category.NameKey);
            TrophyName.Enabled = share > 0;
        }

        if (LeadershipButton is not null) LeadershipButton.Interactable = share > 0;
        MenuWindow?.Show(0f);
    }

    public void ShowLeaderboard()
    {
        // ScoreManager raises the same event type with a game's total; here the number is 0.
        if (category is not null) ShowLeadeboardEvent?.Raise(category, 0);
    }

    public void Hide() => MenuWindow?.Hide();
}
