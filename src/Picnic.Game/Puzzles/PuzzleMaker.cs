using Picnic.Game.Authoring;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Game.Puzzles;

/// <summary>
/// Makes a puzzle of a tier from a picture and a seed: candidates from the level generator, each
/// solved on a budget of states alone (no clock), kept when it has exactly one distinct solution and
/// its difficulty figure falls in the tier. Everything that picks comes from the seed through a fixed
/// mix, never from time, threads or the machine, so the same code makes the same puzzle everywhere.
/// </summary>
public sealed class PuzzleMaker(PictureLibrary library)
{
    /// <summary>What a made puzzle's level name begins with: no level file of the game does.</summary>
    public const string LEVEL_PREFIX = "puzzle-";

    /// <summary>Candidates tried for one code before it is given up.</summary>
    public const int MAX_CANDIDATES = 32;

    /// <summary>Ways counted before a candidate counts as too open to measure (a one-answer puzzle has few).</summary>
    public const long MAX_WAYS = 3_000;

    /// <summary>Far below the game's own budget, and states only: the same on every machine.</summary>
    public static readonly SolverBudget BUDGET = new(60_000, TimeSpan.MaxValue);

    public PictureLibrary Library { get; } = library ?? throw new ArgumentNullException(nameof(library));

    /// <summary>The puzzle a code names; null when its picture is unknown or no candidate fits the tier.</summary>
    public MadePuzzle? Make(PuzzleCode code)
    {
        var picture = Library.Find(code.Picture);
        if (picture == null || !Suits(code.Tier, picture))
            return null;
        var generator = new LevelGenerator(Solve);
        var rows = picture.Rows;
        for (var c = 0; c < MAX_CANDIDATES; c++)
        {
            var stream = Seeds.Mix(Seeds.Of(code.Tier, picture.Name, code.Seed), (ulong)c);
            var random = new Random(Seeds.ToInt(stream));
            var mix = PickMix(code.Tier, picture, random);
            var layering = code.Tier switch
            {
                EPuzzleTier.Easy => 0.2 + 0.3 * random.NextDouble(),
                EPuzzleTier.Medium => 0.4 + 0.4 * random.NextDouble(),
                _ => 0.6 + 0.4 * random.NextDouble(),
            };
            var found = generator.Generate(picture.Width, picture.Height, mix, 1, Seeds.ToInt(Seeds.Mix(stream, 1)), rows, tries: 1,
                maxDifficulty: code.Tier == EPuzzleTier.Easy ? PuzzleTiers.EASY_MAX : double.MaxValue, layering: layering);
            if (found == null || found.Report.Solutions != 1 || !PuzzleTiers.Contains(code.Tier, found.Report.Figure))
                continue;
            var level = found.Level;
            level.Name = LEVEL_PREFIX + code;
            level.DisplayName = code.ToString();
            return new MadePuzzle(code, picture, PaletteOf(picture, code.Seed), level, found.Report);
        }
        return null;
    }

    /// <summary>Whether a picture has food enough for a tier's pieces (a hard puzzle needs room for many).</summary>
    public static bool Suits(EPuzzleTier tier, PictureData picture) =>
        picture.FoodCells >= tier switch { EPuzzleTier.Easy => 4, EPuzzleTier.Medium => 8, _ => 11 };

    /// <summary>The pictures a tier can be made from, in name order.</summary>
    public IReadOnlyList<PictureData> PicturesFor(EPuzzleTier tier) => Library.Pictures.Where(p => Suits(tier, p)).ToList();

    /// <summary>The world palette a seed gives a picture: one of the worlds it suits.</summary>
    public static string PaletteOf(PictureData picture, int seed)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return picture.Worlds[(int)(Seeds.Mix((ulong)seed, 0x9A1E77E) % (ulong)picture.Worlds.Count)];
    }

    /// <summary>
    /// The pieces of one candidate: a few food pieces for easy; more, with a special piece now and
    /// then, for medium; more again with one or two special pieces for hard. Never more food pieces
    /// than a third of the picture's food cells.
    /// </summary>
    private static PieceMix PickMix(EPuzzleTier tier, PictureData picture, Random random)
    {
        var cells = picture.FoodCells;
        var most = Math.Max(2, cells / 3);
        int food, specials;
        switch (tier)
        {
            case EPuzzleTier.Easy:
                food = random.Next(2, 4);
                specials = 0;
                break;
            case EPuzzleTier.Medium:
                food = random.Next(3, 5);
                specials = random.Next(2);
                break;
            default:
                food = random.Next(3, 5);
                specials = random.Next(1, 3);
                break;
        }
        food = Math.Min(food, most);
        var counts = new int[4];
        for (var i = 0; i < specials; i++)
            counts[random.Next(4)]++;
        var locked = tier == EPuzzleTier.Easy || food < 3 ? 0 : random.Next(2);
        return new PieceMix(food - locked, locked, counts[0], counts[1], counts[2], counts[3]);
    }

    private static string? Solve(LevelData level)
    {
        var puzzle = LevelSolving.Build(level, out _);
        if (puzzle == null)
            return null;
        // Counting first is cheap; a candidate with a great many ways is dropped without listing them.
        var count = new FastLevelSolver().Count(puzzle, MAX_WAYS, BUDGET);
        if (!count.Completed || count.Capped || count.Solutions == 0)
            return null;
        return LevelSolving.TrySolve(level, false, out var text, out _, BUDGET) ? text : null;
    }
}
