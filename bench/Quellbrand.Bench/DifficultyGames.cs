using System.Globalization;
using Quellbrand.Autoplay;
using Quellbrand.Content;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Bench;

/// <summary>One cell of the difficulty report: a game type at a venue, played by a player model.</summary>
public sealed record DifficultyCell(int GameType, int Venue, string Skill, BoardReading Reading, bool RealRules, int Rounds, string Tune = "");

/// <summary>What one round of a played game came to.</summary>
public readonly record struct RoundResult(int Round, int Darts, int OnBoard, int Points, bool AtMinimum);

/// <summary>What one played game came to: its rounds and how it ended.</summary>
public sealed record GameResult(List<RoundResult> Rounds, int LastRound, bool Finished);

/// <summary>
/// Plays whole games of one cell on the headless host, through the autoplay and its window answers, and reads
/// each dart, round and ending from the trace. Without the real rules the minimum per round is only counted, so
/// every game runs to its last round; with them a round under the minimum ends the game (revives declined).
/// The game's state is static, so one process plays one game at a time.
/// </summary>
public static class DifficultyGames
{
    public static GameResult Play(DifficultyCell cell, int seed)
    {
        var content = ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = cell.Rounds;
        var tune = DesignerValues.Parse(cell.Tune);
        tune.ApplyTo(content);
        var minimum = content.Config.Difficulties.First(d => d.Index == cell.Venue).RoundPointMin;
        if (!cell.RealRules)
        {
            foreach (var t in content.Config.GameTypes) t.RequireMinScore = false;
        }

        var store = new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", cell.GameType);
        store.SetInt("ActualDifficulty", cell.Venue);
        var reader = new TraceReader(minimum);
        var skill = PlayerModel.Named(cell.Skill) ?? throw new ArgumentException($"no player model '{cell.Skill}'");
        var bot = new AutoplayBot(seed, new AutoplaySettings { Skill = skill, Reading = cell.Reading });
        var windows = new AutoplayWindows(bot, seed) { ReviveChance = 0f };
        var host = new HeadlessHost(new QuellbrandGame(new QuellbrandGame.Options { Content = content }), new HeadlessOptions
        {
            Seed = seed,
            Services = WorldServices.ForTests(seed) with { Trace = reader, Preferences = store },
            Driver = windows,
        });
        host.RunUntil(() => host.World.FindObjectsOfType<Board.DartBoard>(true).Any() && host.World.FindObjectsOfType<Throwing.WendralDart>(true).Any(), 60 * 60);
        tune.ApplyTo(host.World);
        // A generous bound: a 25-round game takes some 15,000 frames.
        host.RunUntil(() => reader.Ended, 60 * 60 * 4 * Math.Max(1, cell.Rounds / 10 + 1));
        host.Shutdown();
        return new GameResult(reader.Rounds, reader.LastRound, reader.Finished);
    }

    /// <summary>Counts darts, points and rounds from the game's trace lines as they come.</summary>
    private sealed class TraceReader(int minimum) : ITraceSink
    {
        private int round;
        private int darts;
        private int onBoard;
        private int points;

        public List<RoundResult> Rounds { get; } = [];

        public int LastRound { get; private set; }

        public bool Finished { get; private set; }

        public bool Ended { get; private set; }

        public bool Enabled => true;

        public void Line(string text)
        {
            if (Ended) return;
            var parts = text.Split(' ');
            switch (parts[0])
            {
                case "round" when parts.Length > 1:
                    round = int.Parse(parts[1].AsSpan(0, parts[1].IndexOf('/', StringComparison.Ordinal)), CultureInfo.InvariantCulture);
                    LastRound = round;
                    darts = onBoard = points = 0;
                    break;
                case "dart" when parts.Length > 2:
                    var score = int.Parse(parts[2], CultureInfo.InvariantCulture);
                    darts++;
                    if (score >= 0) onBoard++;
                    points += Math.Max(0, score);
                    break;
                case "round-end" when parts.Length > 1:
                    var roundScore = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    Rounds.Add(new RoundResult(round, darts, onBoard, points, roundScore >= minimum));
                    break;
                case "game-over":
                    Ended = true;
                    break;
                case "bottle-accomplished":
                    Finished = true;
                    Ended = true;
                    break;
                default:
                    break;
            }
        }
    }
}
