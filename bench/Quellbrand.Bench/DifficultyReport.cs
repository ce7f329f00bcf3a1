/*
 * Measures how hard the dart game is by letting a player model play many headless games and
 * printing the results as Markdown tables. Run parses the options, builds one cell per rule set,
 * venue and game type, and hands the cells to PlayAll. PlayAll cuts them into batches and starts
 * one process per batch through RunWorker. Each process enters at Worker, plays its games and
 * writes one encoded line per game to standard output, which the parent decodes and collects by
 * cell. Tables turns the collected games into text once every batch is done.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quellbrand.Autoplay;

namespace Quellbrand.Bench;

/// <summary>
/// The difficulty report: N headless games per game type and venue, played by a player model, and per band of
/// rounds the share of darts in the board, the points per dart and the share of rounds at the venue's minimum;
/// then, under the real rules, the share of games finished and the median last round. The game's state is static,
/// so games run in worker processes (this program again), a few at a time: the machine is shared.
/// </summary>
public static class DifficultyReport
{
    /// <summary>
    /// Both ends are inclusive and the bands join without gaps, so a round from 1 to 25 counts in
    /// exactly one band. Rounds past 25, possible with --rounds, count in none.
    /// </summary>
    private static readonly (int From, int To)[] Bands = [(1, 3), (4, 10), (11, 19), (20, 25)];
    /// <summary>
    /// Indexed by the numbers given to --types, with an empty entry at 0 because those start at 1.
    /// TryList admits 1 to 3, which keeps the lookups here and in VenueNames in range.
    /// </summary>
    private static readonly string[] TypeNames = ["", "Score", "305", "505"];
    private static readonly string[] VenueNames = ["", "Pub", "Beach bar", "UDG club"];
    private const int GamesPerWorker = 10;

    public const string Usage = "usage: Quellbrand.Bench --difficulty [--games N] [--skill human|expert|perfect] [--reading track|rest] "
        + "[--rounds N] [--types 1,2,3] [--venues 1,2,3] [--rules bands|real|both] [--threads N] [--seed N] [--tune amp=X:Y,ampN=X:Y,hand=X:Y,rot=R,cam=C,coefN=C,minN=M,powN=A:B]";

    /// <summary>
    /// Returns 2 after printing the usage on a bad option, else 0. Parsing starts at index 1
    /// because the first argument is the switch that chose this report.
    /// </summary>
    public static int Run(string[] args)
    {
        var games = 200;
        var skill = "human";
        var reading = BoardReading.Track;
        var rounds = 25;
        int[] types = [1, 2, 3];
        int[] venues = [1, 2, 3];
        var rules = "both";
        // Half the processors, held between 1 and 6: one processor gives 0 and is raised to 1,
        // while sixteen give 8 and are cut to 6.
        var threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var seed = 1;
        var tune = "";
        for (var i = 1; i < args.Length; i++)
        {
            // Every option takes a value, so a trailing option gets null and fails. The &= below
            // does not short-circuit: each check still runs with that null, and the method returns
            // before a bad value is used.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            var ok = value is not null;
            switch (args[i])
            {
                case "--games": ok &= int.TryParse(value, CultureInfo.InvariantCulture, out games) && games > 0; break;
                case "--skill": ok &= PlayerModel.Named(value) is not null; skill = value!; break;
                case "--reading": ok &= Enum.TryParse(value, ignoreCase: true, out reading); break;
                case "--rounds": ok &= int.TryParse(value, CultureInfo.InvariantCulture, out rounds) && rounds > 0; break;
                case "--types": ok &= TryList(value, out types); break;
                case "--venues": ok &= TryList(value, out venues); break;
                case "--rules": ok &= value is "bands" or "real" or "both"; rules = value!; break;
                case "--threads": ok &= int.TryParse(value, CultureInfo.InvariantCulture, out threads) && threads > 0; break;
                case "--seed": ok &= int.TryParse(value, CultureInfo.InvariantCulture, out seed); break;
                case "--tune": ok &= value is not null && Tunable(value); tune = value ?? ""; break;
                default: ok = false; break;
            }

            if (!ok)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }

            // Steps over the value just read; the loop's own increment then moves to the next
            // option.
            i++;
        }

        var cells = new List<DifficultyCell>();
        // Without --rules the bands' cells come first, then those under the real rules. Tables
        // splits them again by RealRules.
        foreach (var real in rules switch { "bands" => new[] { false }, "real" => [true], _ => [false, true] })
        {
            foreach (var v in venues)
            {
                foreach (var t in types)
                {
                    if (real && t == 1) continue; // "Score" has no minimum: its real rules are the bands' games
                    cells.Add(new DifficultyCell(t, v, skill, reading, real, rounds, tune));
                }
            }
        }

        var clock = Stopwatch.StartNew();
        var results = PlayAll(cells, games, seed, threads);
        Console.WriteLine($"Difficulty report: {skill} ({reading.ToString().ToLowerInvariant()}), {games} games per cell, {rounds} rounds per bottle{(tune.Length > 0 ? $", tried: {tune}" : "")}, {threads} workers, {clock.Elapsed.TotalMinutes:0.0} min");
        Console.WriteLine();
        Console.Write(Tables(cells, results));
        return 0;
    }

    /// <summary>A worker: plays games of one cell and prints one line per game.</summary>
    public static int Worker(string[] args)
    {
        // Reads the arguments by position, in the order RunWorker adds them; a change to one needs
        // the same change in the other. Parsing is culture-invariant on both sides.
        var i = CultureInfo.InvariantCulture;
        var cell = new DifficultyCell(int.Parse(args[1], i), int.Parse(args[2], i), args[3], Enum.Parse<BoardReading>(args[4]), args[5] == "real", int.Parse(args[6], i), args.Length > 9 ? args[9] : "");
        var first = int.Parse(args[7], i);
        var count = int.Parse(args[8], i);
        for (var g = 0; g < count; g++)
        {
            var result = DifficultyGames.Play(cell, first + g);
            // Standard output is the channel back to the parent, so each game must stay on one
            // line that begins with "game ".
            Console.WriteLine(Encode(result));
        }

        return 0;
    }

    private static ConcurrentDictionary<DifficultyCell, ConcurrentBag<GameResult>> PlayAll(List<DifficultyCell> cells, int games, int seed, int threads)
    {
        var results = new ConcurrentDictionary<DifficultyCell, ConcurrentBag<GameResult>>();
        var jobs = new List<(DifficultyCell Cell, int First, int Count)>();
        foreach (var cell in cells)
        {
            // Every cell gets its bag before the parallel loop starts, so the loop's lookups find
            // one and the threads need no further coordination.
            results[cell] = [];
            // Game numbers derive from the seed, so a run can be repeated. With seed 1 and 25
            // games the batches are 100000 (10 games), 100010 (10) and 100020 (5). Each cell plays
            // the same numbers.
            for (var g = 0; g < games; g += GamesPerWorker) jobs.Add((cell, seed * 100_000 + g, Math.Min(GamesPerWorker, games - g)));
        }

        var done = 0;
        // Each loop body blocks until its worker process ends, so the degree of parallelism is
        // also the limit on processes alive at once. Batches finish in any order, which the sums,
        // counts and sorted medians in Tables do not depend on.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = threads }, job =>
        {
            foreach (var line in RunWorker(job.Cell, job.First, job.Count)) results[job.Cell].Add(Decode(line));
            var n = Interlocked.Increment(ref done);
            // Progress goes to the error stream, so the report on standard output can be
            // redirected to a file without it.
            Console.Error.Write($"\r{n}/{jobs.Count} batches");
        });
        Console.Error.WriteLine();
        return results;
    }

    private static List<string> RunWorker(DifficultyCell cell, int first, int count)
    {
        var self = typeof(DifficultyReport).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Started through its own launcher the bench is the process; through the runtime, the runtime needs its file.
        var launcher = Path.ChangeExtension(self, null);
        // For /x/Bench.dll the launcher is /x/Bench, or /x/Bench.exe on Windows. If the running
        // process is neither, the assembly's path must come first, ahead of the worker's own
        // arguments.
        if (Environment.ProcessPath is not { } running || (running != launcher && running != launcher + ".exe")) start.ArgumentList.Add(self);
        // ArgumentList quotes each item itself, so an empty tune still arrives as an argument of
        // its own and a tune containing commas or colons stays whole.
        foreach (var a in new[] { "--difficulty-worker", Str(cell.GameType), Str(cell.Venue), cell.Skill, cell.Reading.ToString(), cell.RealRules ? "real" : "bands", Str(cell.Rounds), Str(first), Str(count), cell.Tune }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        // The output is read to its end before WaitForExit. Waiting first could hang, with the
        // worker blocked on a full pipe that nobody reads.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            // Anything else printed while the games run is dropped here, so Decode sees game lines
            // alone.
            if (line.StartsWith("game ", StringComparison.Ordinal)) lines.Add(line);
        }

        process.WaitForExit();
        return lines;
    }

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>"game lastRound finished round:darts:onBoard:points:atMin ..."</summary>
    private static string Encode(GameResult r) =>
        $"game {Str(r.LastRound)} {(r.Finished ? 1 : 0)} " + string.Join(' ', r.Rounds.Select(x => $"{Str(x.Round)}:{Str(x.Darts)}:{Str(x.OnBoard)}:{Str(x.Points)}:{(x.AtMinimum ? 1 : 0)}"));

    /// <summary>
    /// Reverses Encode. "game 12 0 1:3:2:45:0" gives last round 12, not finished, and one round:
    /// number 1, 3 darts, 2 on the board, 45 points, not at the minimum. The first three words are
    /// skipped before the rounds are split.
    /// </summary>
    private static GameResult Decode(string line)
    {
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var rounds = p.Skip(3).Select(s => s.Split(':').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray())
            .Select(v => new RoundResult(v[0], v[1], v[2], v[3], v[4] == 1)).ToList();
        return new GameResult(rounds, int.Parse(p[1], CultureInfo.InvariantCulture), p[2] == "1");
    }

    private static string Tables(List<DifficultyCell> cells, ConcurrentDictionary<DifficultyCell, ConcurrentBag<GameResult>> results)
    {
        var s = new StringBuilder();
        var bandCells = cells.Where(c => !c.RealRules).ToList();
        if (bandCells.Count > 0)
        {
            s.AppendLine("Per band of rounds (every game played to its last round): darts in the board % / points per dart / rounds at the venue's minimum %");
            s.AppendLine();
            s.Append("| game type | venue |");
            foreach (var (from, to) in Bands) s.Append(CultureInfo.InvariantCulture, $" rounds {from}–{to} |");
            s.AppendLine();
            s.Append("| --- | --- |");
            foreach (var _ in Bands) s.Append(" --- |");
            s.AppendLine();
            foreach (var cell in bandCells)
            {
                var rounds = results[cell].SelectMany(g => g.Rounds).ToList();
                s.Append(CultureInfo.InvariantCulture, $"| {TypeNames[cell.GameType]} | {VenueNames[cell.Venue]} |");
                foreach (var (from, to) in Bands)
                {
                    var band = rounds.Where(r => r.Round >= from && r.Round <= to).ToList();
                    var darts = band.Sum(r => r.Darts);
                    // Happens when --rounds ends before the band, as 10 does for rounds 11–19. The
                    // dash also keeps the divisions below from a zero divisor.
                    if (darts == 0)
                    {
                        s.Append(" – |");
                        continue;
                    }

                    // The first two figures are per dart, the third per round. Three rounds with 9
                    // darts, 7 on the board, 150 points and one round at the minimum print as 78 /
                    // 16.7 / 33.
                    s.Append(CultureInfo.InvariantCulture, $" {100.0 * band.Sum(r => r.OnBoard) / darts:0} / {band.Sum(r => r.Points) / (double)darts:0.0} / {100.0 * band.Count(r => r.AtMinimum) / band.Count:0} |");
                }

                s.AppendLine();
            }

            s.AppendLine();
            s.AppendLine("Round 1 alone: darts in the board % / rounds at the venue's minimum %");
            s.AppendLine();
            foreach (var cell in bandCells)
            {
                var first = results[cell].SelectMany(g => g.Rounds).Where(r => r.Round == 1).ToList();
                // Raising the divisor to at least 1 makes a cell without results print 0.0 instead
                // of NaN.
                var darts = Math.Max(1, first.Sum(r => r.Darts));
                s.AppendLine(CultureInfo.InvariantCulture, $"- {TypeNames[cell.GameType]} at the {VenueNames[cell.Venue]}: {100.0 * first.Sum(r => r.OnBoard) / darts:0.0} % / {100.0 * first.Count(r => r.AtMinimum) / Math.Max(1, first.Count):0.0} %");
            }

            s.AppendLine();
        }

        var realCells = cells.Where(c => c.RealRules).ToList();
        if (realCells.Count > 0)
        {
            s.AppendLine("Under the real rules (a round under the minimum ends the game, revives declined)");
            s.AppendLine();
            s.AppendLine("| game type | venue | games finished % | median last round |");
            s.AppendLine("| --- | --- | --- | --- |");
            foreach (var cell in realCells)
            {
                var games = results[cell].ToList();
                var last = games.Select(g => g.LastRound).Order().ToList();
                // An even count averages the two middle values: 4, 7, 9, 12 gives 8. Dividing by
                // 2.0 keeps a half, so 7 and 8 give 7.5. No games gives 0.
                var median = last.Count == 0 ? 0 : last.Count % 2 == 1 ? last[last.Count / 2] : (last[last.Count / 2 - 1] + last[last.Count / 2]) / 2.0;
                s.AppendLine(CultureInfo.InvariantCulture, $"| {TypeNames[cell.GameType]} | {VenueNames[cell.Venue]} | {100.0 * games.Count(g => g.Finished) / Math.Max(1, games.Count):0.0} | {median:0.#} |");
            }
        }

        return s.ToString();
    }

    /// <summary>
    /// Parses for the check alone and drops the result, since the raw text is what travels to the
    /// workers. A bad tune thus stops the run before any process starts. Exceptions other than
    /// FormatException pass through.
    /// </summary>
    private static bool Tunable(string value)
    {
        try
        {
            DesignerValues.Parse(value);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static bool TryList(string? value, out int[] list)
    {
        list = [];
        if (value is null) return false;
        var items = value.Split(',');
        list = new int[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            // An empty item fails to parse, so "1,,3" is refused, as are 0 and 4. The list may be
            // partly filled by then, so callers must heed the return value.
            if (!int.TryParse(items[i], CultureInfo.InvariantCulture, out list[i]) || list[i] is < 1 or > 3) return false;
        }

        return true;
    }
}
