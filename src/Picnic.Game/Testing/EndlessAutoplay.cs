using System.Globalization;
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.Flow;
using Picnic.Game.Progress;
using Picnic.Game.Puzzles;

namespace Picnic.Game.Testing;

/// <summary>
/// Plays endless puzzles of a tier headless through the real game, as a player who picked them on
/// the menu would: each made on the game's worker, solved by the solver and played with the pointer
/// (or keys); the run checks that each is counted as solved and that the next one follows.
/// </summary>
public static class EndlessAutoplay
{
    /// <summary>How long the run waits for the worker's next puzzle, in real time.</summary>
    public static readonly TimeSpan PUZZLE_WAIT = TimeSpan.FromSeconds(60);

    /// <summary>Plays <paramref name="count"/> puzzles; true when each was solved and counted, else false with the reason on <paramref name="stderr"/>.</summary>
    public static bool Run(int count, EPuzzleTier tier, int seed, TextWriter stdout, TextWriter stderr, string? assetsDirectory = null, bool keyboard = false)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var temp = Directory.CreateTempSubdirectory("picnic-autoplay-").FullName;
        try
        {
            string? failure;
            using (var host = new HeadlessHost(logToStandardError: true))
            {
                var session = new Autoplay.Session(host, stdout) { Keys = keyboard ? new PlayKeys(host) : null };
                failure = Play(session, count, tier, seed, temp, assetsDirectory, stdout);
            }
            SaveFileWriter.FlushAll(SaveFileWriter.ExitWait);
            if (failure == null)
                return true;
            stderr.WriteLine($"autoplay: endless {PuzzleTiers.Name(tier)}: {failure}");
            return false;
        }
        finally
        {
            Autoplay.DeleteTemporaryFolder(temp);
        }
    }

    /// <summary>Starts the game and plays the series; null when every puzzle was solved and counted.</summary>
    public static string? Play(Autoplay.Session session, int count, EPuzzleTier tier, int seed, string dataDir, string? assetsDirectory, TextWriter stdout)
    {
        ArgumentNullException.ThrowIfNull(session);
        var host = session.Host;
        session.StartUp(dataDir, assetsDirectory);
        if (!session.WaitReal(() => MenuManager.Current != null || GameManager.Current != null, PUZZLE_WAIT))
            return "the game did not start";
        host.RunFrames(3);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay: {count} endless {PuzzleTiers.Name(tier)} puzzles from seed {seed}"));
        var run = PuzzleRun.Of(host.Engine);
        run.PlayEndless(tier, seed);
        LevelSelectContent? last = null;
        for (var i = 1; i <= count; i++)
        {
            LevelSelectContent? entry = null;
            if (!session.WaitReal(() => (entry = GameManager.Current?.Flow?.CurrentContent) is { } e && !ReferenceEquals(e, last)
                    && PuzzleRun.IsPuzzle(e.Level) && session.IsInSelect(e), PUZZLE_WAIT))
                return $"puzzle {i} did not come up for play";
            var made = run.Current!;
            var before = PuzzleRun.Progress?.Solved(tier) ?? 0;
            var failure = session.PlayLevel(entry!, out var moves, out var seconds);
            if (failure != null)
                return $"puzzle {i} {made.Code}: {failure}";
            if (!session.WaitReal(() => (PuzzleRun.Progress?.Solved(tier) ?? 0) == before + 1, TimeSpan.FromSeconds(5)))
                return $"puzzle {i} {made.Code} was not counted as solved";
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"endless {i} {made.Code}: difficulty {made.Report.Figure:0.0}, completed in {moves} moves, {seconds:0.0} s"));
            last = entry;
        }
        return null;
    }
}
