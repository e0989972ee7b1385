/*
 * Loads the shipped catalogue, solves each level and checks the results as a player would meet
 * them: enough levels, few solutions, a rising figure, no repeated pictures, and texts for what
 * the levels name. Solving is the costly part, so s_Levels does it once, in parallel, from the
 * shared s_Catalogue. A Measured entry keeps only the world, name and report; tests that need the
 * level's own data go back to the catalogue by name. The bonus level is not read from s_Levels but
 * taken from the catalogue and measured separately.
 */
using Picnic.Game.Content;
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Game.Authoring;
using Picnic.Game.Localization;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Localization;
using Picnic.Game.Model.Solver;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.Authoring;

/// <summary>The catalogue's levels as they ship: enough of them, each solvable in few ways, in rising difficulty.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>How far a breather may dip below the hardest level before it in its world.</summary>
    public const double BREATHER_TOLERANCE = 3.0;

    /// <summary>
    /// Name is the only way back to the level's data, so two levels with one name would be
    /// confused.
    /// </summary>
    private sealed record Measured(int World, string Name, DifficultyReport Report);

    /// <summary>
    /// A catalogue with errors fails here, and the lazy value throws the same failure again in each
    /// test that uses it.
    /// </summary>
    private static readonly Lazy<LevelSelectData> s_Catalogue = new(() =>
    {
        var result = CatalogueLoader.LoadFromAssets(AssetLocator.Find().Root!);
        Assert.Empty(result.Errors);
        return result.Catalogue;
    });

    /// <summary>
    /// AsOrdered keeps the catalogue's order through the parallel solving. The tests of rising
    /// figures and of the last levels in a world read this list as the order of play.
    /// </summary>
    private static readonly Lazy<List<Measured>> s_Levels = new(() =>
        [.. s_Catalogue.Value.Worlds.Where(w => w != null)
            .SelectMany(w => w!.Content.Where(e => e.CanBeLoaded(EContentType.Level)).Select(e => (w!.Index, e.Level!)))
            .AsParallel().AsOrdered()
            .Select(p => new Measured(p.Index, p.Item2.Name, MeasureLevel(p.Item2)))]);

    /// <summary>
    /// The assertion is about the solver run itself. A level without solutions still passes it and
    /// comes back as a report whose IsSolvable is false.
    /// </summary>
    private static DifficultyReport MeasureLevel(LevelData level)
    {
        Assert.True(LevelSolving.TrySolve(level, false, out var text, out var error), $"{level.Name}: {error}");
        return DifficultyMeasure.Measure(level, text);
    }

    [Fact]
    public void Five_worlds_of_at_least_twelve_levels_and_sixty_in_all_each_solvable_in_few_ways()
    {
        var levels = s_Levels.Value;
        Assert.True(levels.Count >= 60, $"{levels.Count} levels");
        // Counting by number and not by group makes a missing world fail with zero levels.
        foreach (var world in Enumerable.Range(1, 5))
            Assert.True(levels.Count(l => l.World == world) >= 12, $"world {world}");
        Assert.All(levels, l => Assert.True(l.Report.IsSolvable, l.Name));
        // The new worlds aim at one solution; a second one is tolerated where it reads the same.
        Assert.All(levels.Where(l => l.World > 1), l => Assert.True(l.Report.Solutions <= 2, $"{l.Name}: {l.Report.Solutions} solutions"));
    }

    [Fact]
    public void Within_each_world_after_the_first_the_figure_rises_with_breathers_and_ends_on_the_hardest()
    {
        // World 1 teaches one kind at a time, so each new kind starts low again; it is left out.
        foreach (var world in s_Levels.Value.Where(l => l.World > 1).GroupBy(l => l.World))
        {
            var list = world.ToList();
            // The lowest double lets a world's first level pass whatever its figure.
            var hardest = double.MinValue;
            foreach (var level in list)
            {
                // Compared with the highest figure so far, not with the level before, so several
                // breathers in a row cannot creep downwards. After 10 and 14, a level of 11.5
                // passes and one of 10.5 fails.
                Assert.True(level.Report.Figure >= hardest - BREATHER_TOLERANCE,
                    $"{level.Name} ({level.Report.Figure}) dips more than {BREATHER_TOLERANCE} below {hardest}");
                hardest = Math.Max(hardest, level.Report.Figure);
            }
            // Exact comparison is sound here, since hardest is a copy of one of these figures. The
            // last level may tie with an earlier one.
            Assert.Equal(hardest, list[^1].Report.Figure);
            Assert.Equal(list.Min(l => l.Report.Figure), list[0].Report.Figure);
        }
    }

    [Fact]
    public void Worlds_after_the_first_end_on_three_big_levels_of_one_solution()
    {
        foreach (var world in s_Levels.Value.Where(l => l.World > 1).GroupBy(l => l.World))
        {
            foreach (var measured in world.TakeLast(3))
            {
                var level = LevelByName(measured.Name);
                var rows = LevelDataParser.ParseBlockData(level.Solution);
                var pieces = LevelDataParser.ParsePieceData(level.Pieces, true) ?? [];
                // Counts kinds and not pieces: two special pieces of the same type count once.
                var specials = pieces.Select(p => p.Type).Where(k => k != EPieceType.Food).Distinct().Count();
                // The width is read from the first row, so the picture is taken to be a rectangle.
                var cells = rows.Count * rows[0].Count;
                Assert.True(cells >= 16 && pieces.Count >= 6 && specials >= 2,
                    $"{measured.Name}: {cells} cells, {pieces.Count} pieces, {specials} special kinds");
                Assert.True(measured.Report.Solutions == 1, $"{measured.Name}: {measured.Report.Solutions} distinct solutions");
            }
        }
    }

    // A picture is its pattern of cells: the same shape in other colours, or mirrored, is the same picture.
    [Fact]
    public void No_two_levels_share_a_picture_and_no_world_repeats_one_in_other_colours()
    {
        // The bonus level joins as world 0. It is compared with all levels for an exact match, but
        // its shape is grouped apart from worlds 1 to 5.
        var levels = s_Catalogue.Value.GetAllContentOfType(EContentType.Level).Select(e => (World: e.World!.Index, Level: e.Level!))
            .Append((World: 0, Level: s_Catalogue.Value.BonusLevelData!)).ToList();
        static string Exact(LevelData l) => string.Join('/', LevelDataParser.ParseBlockData(l.Solution).Select(r => string.Join(';', r.Select(b => b.Value))));
        static string Pattern(IEnumerable<IEnumerable<int>> rows)
        {
            // Values are renumbered by first appearance and 0 stays 0, so 5;5;0/7;5;7 and
            // 3;3;0/4;3;4 both become 1;1;0/2;1;2. The count is read before the new entry is
            // stored, so the first new value gets 1.
            var names = new Dictionary<int, int> { [0] = 0 };
            return string.Join('/', rows.Select(r => string.Join(';', r.Select(v => names.TryGetValue(v, out var n) ? n : names[v] = names.Count))));
        }
        // Renumbers all four mirrorings and keeps the one that sorts first as their common name.
        // Renumbering has to follow the mirroring, which changes what appears first: 1;2;2 also
        // yields 1;1;2, and so matches 4;4;9. Quarter turns are not tried.
        static string Shape(LevelData l)
        {
            var rows = LevelDataParser.ParseBlockData(l.Solution).Select(r => r.Select(b => b.Value).ToList()).ToList();
            IEnumerable<IEnumerable<int>> Mirrored(bool h, bool v) =>
                (v ? Enumerable.Reverse(rows) : rows).Select(r => h ? Enumerable.Reverse(r) : r);
            return new[] { Mirrored(false, false), Mirrored(true, false), Mirrored(false, true), Mirrored(true, true) }
                .Select(Pattern).Order(StringComparer.Ordinal).First();
        }
        var twice = levels.GroupBy(l => Exact(l.Level)).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(l => l.Level.Name)));
        Assert.Empty(twice);
        // The world is part of the key, so two worlds may share a shape as long as the colours
        // differ.
        var recoloured = levels.GroupBy(l => (l.World, Shape(l.Level))).Where(g => g.Count() > 1).Select(g => string.Join(" ~ ", g.Select(l => l.Level.Name)));
        Assert.Empty(recoloured);
    }

    private static LevelData LevelByName(string name) =>
        s_Catalogue.Value.GetAllContentOfType(EContentType.Level).Select(e => e.Level!).First(l => l.Name == name);

    [Fact]
    public void The_bonus_level_is_the_hardest_of_all()
    {
        // The bonus must be strictly harder than the highest figure in any world; a tie fails.
        var bonus = MeasureLevel(s_Catalogue.Value.BonusLevelData!);
        var hardest = s_Levels.Value.MaxBy(l => l.Report.Figure)!;
        Assert.True(bonus.Figure > hardest.Report.Figure, $"bonus {bonus.Figure}, {hardest.Name} {hardest.Report.Figure}");
    }

    [Fact]
    public void Tutorials_and_achievements_that_levels_name_exist_and_read_in_every_language()
    {
        using var host = new HeadlessHost();
        var table = LocalizationTable.LoadFolder(RepositoryRoot.Combine("assets", "localization"));
        var windows = TutorialWindows.CreateTemplates();
        var levels = s_Catalogue.Value.GetAllContentOfType(EContentType.Level).Select(e => e.Level!).ToList();
        var achievements = levels.Select(l => l.UnlockAchievementOnCompletion).Where(a => a.Length > 0).ToList();

        // An achievement belongs to one level only; levels with an empty name for it were dropped
        // above.
        Assert.Equal(achievements.Count, achievements.Distinct().Count());
        // The first level of each special kind and the hardest of each world carry one.
        Assert.True(achievements.Count >= 9, string.Join(", ", achievements));
        // Tutorial names serve twice, as text keys here and as window keys below. OfType drops the
        // levels that have none.
        foreach (var key in achievements.Concat(levels.Select(l => l.TutorialWindow).OfType<string>()))
        {
            foreach (var code in LocalizationCodes.LANGUAGE_ORDER)
                Assert.True(table.TryGetText(code, key, out var text) && !string.IsNullOrWhiteSpace(text), $"{key} [{code}]");
        }
        Assert.All(levels.Select(l => l.TutorialWindow).OfType<string>(), t => Assert.True(windows.ContainsKey(t), t));
        foreach (var world in s_Catalogue.Value.Worlds.Where(w => w != null && w.HasLevels()))
        {
            // Worlds without levels are filtered out because MaxBy would give null for them. On a
            // tie it picks the earlier level, and that one must carry the achievement.
            var hardest = s_Levels.Value.Where(l => l.World == world!.Index).MaxBy(l => l.Report.Figure)!;
            Assert.NotEqual("", levels.First(l => l.Name == hardest.Name).UnlockAchievementOnCompletion);
        }
    }
}
