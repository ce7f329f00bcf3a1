using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The hall of fame: one slot per category, its trophy filled to the share of its bottles drunk. A category not
/// started yet is a black silhouette with no name that cannot be opened; a started one opens the trophy detail.
/// </summary>
public sealed class TrophiesOverview : Behaviour
{
    public ScrollViewController? CategoriesView;
    public Template? CategorySlotTemplate;
    public MenuWindow? MenuWindow;
    public TrophyDetail? TrophyDetail;

    public void Initialize()
    {
        if (CategorySlotTemplate is not null) CategoriesView?.Initialize(CategorySlotTemplate);
    }

    public void Show()
    {
        var view = CategoriesView;
        if (view is null || Globals.Config is null) return;
        view.Reset();
        foreach (var category in Globals.Config.BottleCategories)
        {
            var share = category.Finished(Globals.ActualGameType);
            if (share < 1)
            {
                view.AddEntry(category, category.Icon, share / 100f, category.Icon, Color.Black, null, "", "", null, null);
                continue;
            }

            var percent = share < 100 ? string.Format(CultureInfo.InvariantCulture, "{0} %", share) : "";
            view.AddEntry(category, category.Icon, share / 100f, category.Icon, Color.White, null, LocalizationManager.Localize(category.NameKey), percent, ShowTrophyDetail, null);
        }

        view.RefreshSlots();
        MenuWindow?.Show(0f);
    }

    public void ShowTrophyDetail(ScrollViewSlot _slot) => TrophyDetail?.Show(_slot);
}
