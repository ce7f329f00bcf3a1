using Quellbrand.Flow;
using Quellbrand.Save;

namespace Quellbrand.Board;

/// <summary>
/// Keeps one instance per board template shown so far, makes the venue's board the current one, remembers it in
/// the stored preferences and announces the switch.
/// </summary>
public sealed class BoardManager : Behaviour
{
    /// <summary>Parent of every board instance (hangs under the swaying object).</summary>
    public Transform? BoardRoot;

    public WendralBoard? WendralBoard;
    public BoardEvent? BoardSwitchedEvent;
    public List<DartBoard> BoardInstances = [];

    public void Initialize()
    {
        BoardInstances = new List<DartBoard>(Globals.Config!.Difficulties.Length);
        if (Globals.ActualDifficulty?.DartBoard is { } template) SwitchBoard(template, Globals.Config.BoardInitializeDuration);
    }

    public void InitNewGame()
    {
        Globals.ActualBoard?.InitNewGame();
        WendralBoard?.InitNewGame();
    }

    public void NewRound() => WendralBoard?.Refresh();

    public void GameOver() => WendralBoard?.StartReset();

    /// <summary>Makes the board of <paramref name="_boardTemplate"/> current; nothing happens when it already is.</summary>
    public void SwitchBoard(Template _boardTemplate, float _initEffectDelay)
    {
        var current = Globals.ActualBoard;
        if (current is not null && current.Template == _boardTemplate) return;
        current?.Deactivate();
        var board = CheckInstance(_boardTemplate, _initEffectDelay);
        Globals.ActualBoard = board;
        GameStats.ActualBoard = board.Index;
        LoadSave.SaveActualBoard(true);
        BoardSwitchedEvent?.Raise(board);
    }

    /// <summary>The instance of a template, made on first use, and (re)initialised with its drop-in.</summary>
    public DartBoard CheckInstance(Template _boardTemplate, float _initEffectDelay)
    {
        DartBoard? board = null;
        foreach (var b in BoardInstances)
        {
            if (b.Template != _boardTemplate) continue;
            board = b;
            break;
        }

        if (board is null)
        {
            var go = World.Instantiate(_boardTemplate, Globals.Config!.BoardGamePosition, Quaternion.Identity, BoardRoot);
            board = go.GetComponent<DartBoard>() ?? throw new InvalidOperationException($"board template {_boardTemplate.Name} has no DartBoard");
            board.Template = _boardTemplate;
            BoardInstances.Add(board);
        }

        board.Initialize(_initEffectDelay);
        return board;
    }
}
