/*
 * Checks the shipped catalogue: its chapters have files, the first world opens on one, and no
 * single unsolved level blocks the rest of its world. The unlock test plays through the catalogue
 * in memory, with a new ProgressFixture for each case, so completed levels do not leak from one
 * case into the next. The last test writes a small catalogue to a temporary folder to see how
 * missing chapters are reported.
 */
using Picnic.Engine.Assets;
using Picnic.Game.Content;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Progress;

namespace Picnic.Game.Tests.Story;

/// <summary>Where the shipped catalogue places its chapters, and what opens them.</summary>
public sealed class CatalogueChapterTests
{
    private static readonly string s_Root = AssetLocator.Find().Root!;

    [Fact]
    public void Every_chapter_the_catalogue_names_has_a_file_and_the_first_world_opens_on_one()
    {
        var catalogue = CatalogueLoader.LoadFromAssets(s_Root).Catalogue;
        // The bonus chapter is held apart from the worlds' content, so it has to be added for its
        // file to be checked too.
        var named = catalogue.GetAllContentOfType(EContentType.Story).Select(e => e.Story!).Append(catalogue.BonusStoryData!).ToList();

        Assert.All(named, s => Assert.True(File.Exists(Path.Combine(s_Root, "stories", s.Name + ".yaml")), $"no chapter file for '{s.Name}'"));
        var first = catalogue.Worlds.First(w => w!.Index == 1)!;
        Assert.Same(first.Content[0], catalogue.GetDefaultContent());
        Assert.Equal(new StoryReference("home"), first.Content[0].Story);
        Assert.Equal(EContentUnlockType.AlwaysUnlocked, first.Content[0].UnlockType);
        Assert.NotNull(catalogue.BonusStoryData);
    }

    [Fact]
    public void A_player_stuck_on_any_one_level_still_reaches_every_other_entry_of_its_world_chapters_included()
    {
        var catalogue = CatalogueLoader.LoadFromAssets(s_Root).Catalogue;
        foreach (var world in catalogue.Worlds)
        {
            var levels = world!.Content.Where(e => e.Type == EContentType.Level).ToList();
            // In a world with levels A, B and C, the pass stuck on B completes A and C. An entry
            // that needs B then shows up as locked and fails the test. B itself must be open too,
            // or the player could not be stuck on it.
            foreach (var stuck in levels)
            {
                using var progress = new ProgressFixture();
                progress.Root.LevelSelectData = catalogue;
                // Worlds with a lower index count as finished, so a lock found below comes from
                // this world's own rules.
                foreach (var earlier in catalogue.Worlds.Where(w => w!.Index < world.Index).SelectMany(w => w!.Content))
                    progress.Save.SetLevelCompleted(earlier.Level);
                foreach (var done in levels.Where(l => !ReferenceEquals(l, stuck)))
                    progress.Save.SetLevelCompleted(done.Level);

                // An entry that asks for the whole world (the ending) is the one that may wait.
                var shut = world.Content.Where(e => !e.IsUnlocked() && e.UnlockType != EContentUnlockType.AllLevelsInWorld).Select(e => e.Level?.Name ?? e.Story?.Name).ToList();
                Assert.True(shut.Count == 0, $"stuck on {stuck.Level!.Name}: {string.Join(", ", shut)} stay locked");
            }
        }
        // Story mode's neighbours: back from the meadow to the opening chapter, over the levels.
        using var fresh = new ProgressFixture();
        fresh.Root.LevelSelectData = catalogue;
        Assert.Same(catalogue.FindContent("home"), catalogue.GetPrevScene(catalogue.FindContent("meadow")));
    }

    [Fact]
    public void A_catalogue_naming_a_chapter_without_a_file_reports_it_with_its_line_and_leaves_it_out()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-chapters-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "stories"));
            File.WriteAllText(Path.Combine(dir, "stories", "real.yaml"), "storyId: 1\n");
            File.WriteAllText(Path.Combine(dir, "catalogue.yaml"),
                "worlds:\n  - name: w\n    index: 1\n    content:\n      - story: real\n      - story: nope\n      - story: ../real\n");

            var result = CatalogueLoader.LoadFromAssets(dir);

            Assert.Equal([new StoryReference("real")], result.Catalogue.Worlds[0]!.Content.Select(e => e.Story));
            // Only the end is compared, because the temporary folder's name changes with each run.
            Assert.Contains(result.Errors, e => e.EndsWith(":6: unknown story chapter 'nope'", StringComparison.Ordinal));
            Assert.Contains(result.Errors, e => e.EndsWith(":7: unknown story chapter '../real'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
