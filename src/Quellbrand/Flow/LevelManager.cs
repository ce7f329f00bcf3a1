using Quellbrand.Platform.Input;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Flow;

/// <summary>
/// Counts the rounds of a game and announces each one on the new-round event; shows the round panel while a
/// game runs and offers the exit window while the back key is held. Enabled exactly while a game runs.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public Transform? TutorialRoot;
    public Template? Tutorial01Template;
    public MenuWindow? ExitGameWindow;
    public GameEvent? NewRoundEvent;
    public MenuWindow? RoundMenuWindow;
    public Text? RoundText;
    public Tutorial01? Tutorial01;

    /// <summary>Knows when the round's end has the stage (then Esc closes its window instead of asking).</summary>
    public Progress.ScoreManager? ScoreManager;

    /// <summary>Knows whether the game is still in play (the question is not asked once its end has begun).</summary>
    public GameManager? GameManager;

    private bool inGame;

    protected override void Awake() => Enabled = inGame;

    public void InitNewGame()
    {
        inGame = true;
        Enabled = true;
        // Every round's label made now, at the start, not in the middle of play.
        RoundLabels.Prepare(1, Globals.NumberOfRounds, Globals.NumberOfRounds);
        RoundMenuWindow?.Show(0.5f);
        if (GameStats.TutorialShown01 || Tutorial01Template is null) return;
        var go = World.Instantiate(Tutorial01Template, TutorialRoot);
        Tutorial01 = go.GetComponent<Tutorial01>();
        Tutorial01?.Show();
    }

    public void NewRound()
    {
        Globals.ActualRound += 1;
        if (RoundText is not null) RoundText.Content = RoundLabel(Globals.ActualRound, Globals.NumberOfRounds);
        NewRoundEvent?.Raise();
    }

    /// <summary>The same round again: the counter stays, the round's managers reset.</summary>
    public void NewRoundAfterRevive() => NewRoundEvent?.Raise();

    public void GameOverHandler()
    {
        inGame = false;
        Enabled = false;
        RoundMenuWindow?.Hide();
    }

    public void SetCheckpointAfterAd() { }

    public static string RoundLabel(int _round, int _rounds) => RoundLabels.Get(_round, _rounds);

    private static readonly PairTexts RoundLabels = new(static (round, rounds) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}/{1}", Helpers.NumberToString(round), Helpers.NumberToString(rounds)));

    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetKey(KeyCode.Escape)) return;
        // Once the round's end or the game's end has the stage, the question would cut it in half: Esc closes the
        // window that may be closed instead, once per press. A question asked before the round ended stands over
        // those windows, and the key is the question's: nothing under it is closed unseen.
        if (ScoreManager is { RoundEnded: true } || GameManager is { GameInPlay: false })
        {
            if (input.GetKeyDown(KeyCode.Escape) && ExitGameWindow is not { IsOnScreen: true }) ScoreManager?.CloseRoundEndWindow();
            return;
        }

        // Held, not just pressed: the window is asked to show again on every frame the key stays down.
        ExitGameWindow?.Show(0f);
    }
}
