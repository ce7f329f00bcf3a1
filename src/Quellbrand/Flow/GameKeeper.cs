using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Save;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Flow;

/// <summary>
/// Keeps the game in progress across a quit. While a game runs it holds the game as it stood after its last scored
/// dart (and at the start of each round); quitting stores that, so the round is neither lost nor played twice. At
/// the next launch the main menu offers to continue it, once: taking it, declining it or starting another game
/// drops it from the store.
/// </summary>
public sealed class GameKeeper : Behaviour
{
    public GameManager? GameManager;
    public ScoreManager? ScoreManager;
    public DartsManager? DartsManager;
    public ReviveRound? ReviveRound;

    /// <summary>The main menu's offer ("Continue round 9 · 312") and the cross that declines it.</summary>
    public MultiImageButton? ContinueButton;
    public Text? ContinueText;
    public MultiImageButton? DeclineButton;

    /// <summary>The help line under PLAY, which gives its place to the offer while it shows.</summary>
    public Text? HelpLine;

    // The running game's values after its last scored dart, kept without allocating; made into a stored game only
    // when asked for.
    private readonly List<StoredDart> roundDarts = new(8);
    private bool holding;
    private (int Type, int Venue, int Bottle, int Round, int Total, int RoundScore, int Last, int Repeated, int Multiplier, int Fixed, int Revives) held;
    private bool storeRead;
    private StoredGame? offer;
    private StoredGame? continuing;

    /// <summary>The stored game the menu offers, until it is taken, declined or another game starts.</summary>
    public StoredGame? Offer => offer;

    /// <summary>The game that quitting now would store (null outside a game, or once its result is decided).</summary>
    public StoredGame? Current => holding
        ? new StoredGame(held.Type, held.Venue, held.Bottle, held.Round, held.Total, held.RoundScore, held.Last, held.Repeated, held.Multiplier, held.Fixed, held.Revives, [.. roundDarts])
        : null;

    public static string OfferLabel(StoredGame _game) =>
        $"Continue round {Helpers.NumberToString(_game.Round)} · {Helpers.NumberToString(_game.Total)}";

    /// <summary>The menu shows or its choice changes: the offer stands while it is for the chosen game type and venue.</summary>
    public void RefreshOffer()
    {
        if (!storeRead && LoadSave.HasStore && Globals.Config is { } config)
        {
            storeRead = true;
            offer = StoredGame.Read(config.NumberOfDarts);
            if (offer is not null && !Playable(offer, config))
            {
                Globals.Log($"stored game in progress names no game type, venue or bottle of this game ({offer.GameType} {offer.Venue} {offer.Bottle}); none is offered");
                offer = null;
                StoredGame.Drop();
            }
        }

        var shown = offer is not null && offer.GameType == Globals.ActualGameType?.Index && offer.Venue == Globals.ActualDifficulty?.Index;
        ContinueButton?.GameObject.SetActive(shown);
        DeclineButton?.GameObject.SetActive(shown);
        if (HelpLine is not null) HelpLine.Enabled = !shown;
        if (shown && ContinueText is not null) ContinueText.Content = OfferLabel(offer!);
    }

    private static bool Playable(StoredGame _game, Config _config)
    {
        var bottle = _config.BottlesDefs.FirstOrDefault(b => b.Index == _game.Bottle);
        return _config.GameTypes.Any(t => t.Index == _game.GameType) && _config.Difficulties.Any(d => d.Index == _game.Venue)
            && bottle is not null && _game.Round <= bottle.NumberOfShots;
    }

    /// <summary>The offer's button: the stored game goes on where it stood.</summary>
    public void Continue()
    {
        if (offer is not { } game || GameManager is null || Globals.GameState != GameState.MeinMenu) return;
        Forget();
        continuing = game;
        GameManager.ContinueGame(game);
    }

    /// <summary>The cross beside the offer, and any other game started: the stored game is gone for good.</summary>
    public void Forget()
    {
        continuing = null;
        if (offer is null) return;
        offer = null;
        StoredGame.Drop();
        RefreshOffer();
    }

    /// <summary>A round begins (the last of its listeners): a continued round gets its darts back, and the game is held.</summary>
    public void RoundBegun()
    {
        roundDarts.Clear();
        var resumed = continuing;
        continuing = null;
        if (resumed is not null) roundDarts.AddRange(resumed.Darts);
        Hold();
        // Quit after the round's last dart: the round's end comes again, not a new round.
        if (resumed is not null && resumed.Darts.Count >= Globals.NumberOfDarts) ScoreManager?.ShowScoreEffectFinished();
    }

    /// <summary>A dart is scored and parked with the board: the game is held as it stands now.</summary>
    public void DartScored(Dart _dart)
    {
        if (GameManager is not { GameInPlay: true } || ScoreManager is not { } score || !holding) return;
        var miss = score.lastScore < 0;
        string label;
        if (Globals.ActualBoard is { } board)
        {
            board.GetScore(_dart, out var numberHit, out var points, out var multiplier, out var fixedSpecialScore);
            label = DartChips.Label(numberHit, points, multiplier, fixedSpecialScore);
        }
        else
        {
            label = "MISS";
        }

        roundDarts.Add(new StoredDart(_dart.Transform.LocalPosition, _dart.Transform.LocalRotation, label, miss));
        Hold();
    }

    /// <summary>The game's result is decided (its game-over or celebration window comes): there is nothing to continue.</summary>
    public void GameDecided() => holding = false;

    /// <summary>
    /// The game quits: a game in play is stored for the next launch and committed; one that has not scored a dart of
    /// its first round yet has nothing to keep. A continued game quit before its round has begun is stored again as
    /// it was taken. The log says whether the commit reached the disk. True when this committed the store.
    /// </summary>
    public bool StoreOnQuit()
    {
        if (GameManager is not { GameInPlay: true } || !LoadSave.HasStore) return false;
        var current = continuing ?? Current;
        if (current is null) return false;
        if (current.Round <= 1 && current.Darts.Count == 0) return false;
        current.Write();
        var store = LoadSave.Store;
        store.Save();
        var game = $"round {current.Round}, {current.Total} points, {current.Darts.Count} darts of the round";
        Globals.Log(store.LastSaveSucceeded
            ? $"game in progress kept: {game}"
            : $"game in progress could not be kept (the preferences cannot be written): {game}");
        return true;
    }

    private void Hold()
    {
        holding = false;
        if (Globals.ActualGameType is not { } type || Globals.ActualDifficulty is not { } venue || Globals.ActualBottleDef is not { } bottle) return;
        var s = ScoreManager;
        held = (type.Index, venue.Index, bottle.Index, Globals.ActualRound, Globals.ActualTotalScore, Globals.ActualRoundScore,
            s?.lastScore ?? -1, s?.lastScoreRepeatedTImes ?? 0, s?.lastScoreMultiplier ?? 0, s?.lastfixedSpecialScore ?? 0, ReviveRound?.RevivesCount ?? 0);
        holding = true;
    }
}
