using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Services;

/// <summary>One category's line on the achievements screen.</summary>
public sealed class AchievementRow : Behaviour
{
    public Image? Trophy;
    public Text? Title;
    public Text? State;
    public Text? Progress;
    public Image? Checkmark;
    public Image? Padlock;
}

/// <summary>One total on a leaderboard.</summary>
public sealed class LeaderboardRow : Behaviour
{
    public Text? Rank;
    public Text? Player;
    public Text? Total;
    public Text? Date;
}

/// <summary>
/// The screens the game services ask the game to draw: the achievements (a line per category with its trophy,
/// its name, locked or unlocked with the date, and the progress the services hold) and a category's
/// leaderboard (its best totals, highest first, with their dates; every entry is this player's, "You"). They
/// read the services' own records, so they show what was reported, not what the preferences hold. Close or Esc
/// puts a screen away.
/// </summary>
public sealed class GameServicesScreens : Behaviour
{
    public const string PlayerName = "You";

    public MenuWindow? AchievementsWindow;
    public AchievementRow[] AchievementRows = [];
    public MenuWindow? LeaderboardWindow;
    public Text? LeaderboardTitle;
    public Text? LeaderboardEmptyText;
    public LeaderboardRow[] LeaderboardRows = [];

    private LocalGameServices? bound;

    /// <summary>The id of the leaderboard on screen, or null.</summary>
    public string? LeaderboardShown { get; private set; }

    /// <summary>Draws the screens these services ask for; binding again to the same services changes nothing.</summary>
    public void Bind(LocalGameServices _services)
    {
        ArgumentNullException.ThrowIfNull(_services);
        if (bound == _services) return;
        Unbind();
        bound = _services;
        bound.ScreenRequested += Show;
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (bound is not null) bound.ScreenRequested -= Show;
        bound = null;
    }

    public void Show(GameServicesScreen _screen)
    {
        if (_screen.Kind == GameServicesScreenKind.Achievements) ShowAchievements();
        else if (_screen.LeaderboardId is { } id) ShowLeaderboard(id);
    }

    public void ShowAchievements()
    {
        if (bound is null || Globals.Config is null) return;
        var categories = Globals.Config.BottleCategories;
        for (var i = 0; i < AchievementRows.Length; i++)
        {
            var row = AchievementRows[i];
            row.GameObject.SetActive(i < categories.Length);
            if (i < categories.Length) Fill(row, categories[i], bound.Records.Achievement(categories[i].BonusID));
        }

        AchievementsWindow?.Show(0f);
    }

    public void ShowLeaderboard(string _leaderboardId)
    {
        if (bound is null) return;
        LeaderboardShown = _leaderboardId;
        var category = Globals.Config?.BottleCategories.FirstOrDefault(c => c.LeaderboardID == _leaderboardId);
        if (LeaderboardTitle is not null) LeaderboardTitle.Content = category is null ? _leaderboardId : LocalizationManager.Localize(category.NameKey);
        var scores = bound.Records.Leaderboard(_leaderboardId);
        for (var i = 0; i < LeaderboardRows.Length; i++)
        {
            var row = LeaderboardRows[i];
            row.GameObject.SetActive(i < scores.Count);
            if (i >= scores.Count) continue;
            Set(row.Rank, Helpers.NumberToString(i + 1) + ".");
            Set(row.Player, PlayerName);
            Set(row.Total, Helpers.NumberToString((int)Math.Min(int.MaxValue, scores[i].Score)));
            Set(row.Date, Day(scores[i].At));
        }

        if (LeaderboardEmptyText is not null) LeaderboardEmptyText.Enabled = scores.Count == 0;
        LeaderboardWindow?.Show(0f);
    }

    public void HideAchievements() => AchievementsWindow?.Hide();

    public void HideLeaderboard()
    {
        LeaderboardShown = null;
        LeaderboardWindow?.Hide();
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(KeyCode.Escape)) return;
        if (LeaderboardWindow is { IsOnScreen: true }) HideLeaderboard();
        else if (AchievementsWindow is { IsOnScreen: true }) HideAchievements();
    }

    /// <summary>"Unlocked 25/12/2026" or "Locked", and the progress in whole percent.</summary>
    public static (string State, string Progress) Describe(AchievementRecord? _record)
    {
        var progress = _record?.Progress ?? 0;
        var state = _record?.UnlockedAt is { } at ? "Unlocked " + Day(at) : "Locked";
        return (state, Helpers.NumberToString((int)Math.Floor(progress)) + " %");
    }

    private static void Fill(AchievementRow _row, BottleCategory _category, AchievementRecord? _record)
    {
        var (state, progress) = Describe(_record);
        var unlocked = _record?.Unlocked == true;
        Set(_row.Title, LocalizationManager.Localize(_category.NameKey));
        Set(_row.State, state);
        Set(_row.Progress, progress);
        if (_row.Trophy is not null)
        {
            _row.Trophy.Sprite = _category.Icon;
            // A locked trophy is a dark silhouette, as in the hall of fame.
            _row.Trophy.Color = unlocked ? Color.White : new Color(0.12f, 0.1f, 0.08f, 0.9f);
        }

        if (_row.Checkmark is not null) _row.Checkmark.Enabled = unlocked;
        if (_row.Padlock is not null) _row.Padlock.Enabled = !unlocked;
    }

    private static string Day(DateTimeOffset _at) => _at.ToLocalTime().ToString("d", CultureInfo.CurrentCulture);

    private static void Set(Text? _label, string _text)
    {
        if (_label is not null) _label.Content = _text;
    }
}
