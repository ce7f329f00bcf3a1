using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Services;

/// <summary>
/// The game services: signs the player in at start, reports a category's achievement progress and its
/// leaderboard totals, and opens the achievements and leaderboard screens. Nothing is reported, or queued, for
/// a player who is not signed in. The status lines (the sign-in's result, the last report's) go to the log, and
/// onto the screen only in test mode.
/// </summary>
public sealed class PlayServicesManager : Behaviour
{
    public Text? ErrorMsg;
    public Text? ErrorMsgText;

    /// <summary>Draws the achievements and leaderboard screens that the local services ask for.</summary>
    public GameServicesScreens? Screens;

    private bool signingIn;

    /// <summary>The services in use, known once <see cref="Initialize"/> has run.</summary>
    public IGameServices? Services { get; private set; }

    private ILocalUser? LocalUser => Services is null ? null : GameServicesSdk.SocialOf(World).LocalUser;

    private bool SignedIn => LocalUser?.Authenticated == true;

    public void Initialize()
    {
        Services = GameServicesSdk.SetUp(World);
        if (Services is LocalGameServices local) Screens?.Bind(local);
        GoAuthenticate();
    }

    public void GoAuthenticate()
    {
        if (Services is null || Services.IsAuthenticated || signingIn) return;
        signingIn = true;
        Services.Authenticate((ok, message) =>
        {
            signingIn = false;
            SetStatus(ErrorMsg, ok ? "GPS OK" : "GPS: " + message);
        });
    }

    /// <summary>The menu's achievements button: the screen when signed in, otherwise another sign-in.</summary>
    public void ShowAchievementsUI()
    {
        if (Services is null) return;
        if (Services.IsAuthenticated) Services.ShowAchievementsUI();
        else GoAuthenticate();
    }

    public void IncrementAchievement(BottleCategory _category, int _dummy)
    {
        if (!SignedIn || _category is null) return;
        var name = _category.NameKey;
        Services!.IncrementAchievement(_category.BonusID, 1, ok => SetStatus(ErrorMsgText, (ok ? "INC.: " : "Error INC.: ") + name));
    }

    public void UnlockAchievement(BottleCategory _category, int _dummy)
    {
        if (!SignedIn || _category is null) return;
        var id = _category.BonusID;
        double percent = _category.Finished(Globals.ActualGameType);
        GameServicesSdk.SocialOf(World).Active.ReportProgress(id, percent, ok =>
        {
            if (ok) Globals.Trace.Write($"achievement {id} {percent:0.##}");
        });
    }

    public void ShowLeaderboard(BottleCategory _category, int _dummy)
    {
        if (!SignedIn || _category is null) return;
        GameServicesSdk.SocialOf(World).Active.ShowLeaderboardUI(_category.LeaderboardID);
    }

    public void PublishScore(BottleCategory _category, int _score)
    {
        if (!SignedIn || _category is null) return;
        var id = _category.LeaderboardID;
        var name = _category.NameKey;
        GameServicesSdk.SocialOf(World).Active.ReportScore(_score, id, ok =>
        {
            if (ok) Globals.Trace.Write($"leaderboard {id} {_score}");
            SetStatus(ErrorMsgText, ok ? "PUB.SC.: " + _score.ToString(CultureInfo.InvariantCulture) : "Error PUB.SC.: " + name);
        });
    }

    private void SetStatus(Text? _label, string _text)
    {
        World.Application.Log("game services: " + _text);
        if (_label is null) return;
        _label.Content = _text;
        _label.Enabled = Globals.TestMode;
    }
}
