/*
 * Feeds YAML catalogues to CatalogueLoader and checks both halves of its result: the error
 * messages, and the catalogue built from whatever could be read. Parse supplies fixed level and
 * palette lookups, so the broken fixtures need no asset folder. The shipped assets are loaded as
 * well, to check that they give no errors, name existing level files and can be solved to the end
 * from a fresh save. Two tests join the loader with SaveManager: the former names it puts on a
 * level must still find a completion stored under an older key.
 */
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Progress;

namespace Picnic.Game.Tests.Content;

public class CatalogueLoaderTests
{
    private const string BROKEN = """
        worlds:
          - name: meadow
            index: 1
            palette: nowhere
            music: meadow
            content:
              - level: known-a
                unlock: AlwaysUnlocked
              - level: missing-level
              - level: known-b
                unlock: Sometimes
              - story: intro
                colour: red
              - {}
              - level: known-b
                story: both
          - index: 2
            content: []
          - name: hills
            index: two
            palette: fallback
            content:
              - level: known-a
                unlock: 15
        bonusLevel: nope
        bonusStory: bonus
        """;

    private static readonly Dictionary<string, LevelData> s_Levels = new()
    {
        ["known-a"] = new LevelData { Name = "known-a" },
        ["known-b"] = new LevelData { Name = "known-b", OverrideNextContent = "nowhere-next" },
    };

    /// <summary>
    /// Unknown names come back as null from both lookups, which is how the loader learns that a
    /// level or palette does not exist. 'fallback' is the only palette known here.
    /// </summary>
    private static CatalogueLoadResult Parse(string text) => CatalogueLoader.Parse(
        text,
        "fixture.yaml",
        name => s_Levels.GetValueOrDefault(name),
        name => name == "fallback" ? new WorldPaletteData { Name = "fallback" } : null);

    [Fact]
    public void A_broken_catalogue_is_reported_line_by_line_and_what_was_readable_is_kept()
    {
        var result = Parse(BROKEN);
        string[] expected =
        [
            "fixture.yaml:4: world 'meadow': unknown palette 'nowhere'",
            "fixture.yaml:9: unknown level 'missing-level'",
            "fixture.yaml:11: unknown unlock rule 'Sometimes'",
            "fixture.yaml:13: unknown entry key 'colour'",
            "fixture.yaml:14: world 'meadow': the entry has no 'level' and no 'story'",
            "fixture.yaml:15: the entry has both a 'level' and a 'story'",
            "fixture.yaml:17: the world has no 'name'",
            "fixture.yaml:20: world 'hills': 'index' must be a whole number, not 'two'",
            "fixture.yaml:19: world 'hills' has no 'music'",
            "fixture.yaml:24: unknown unlock rule '15'",
            "fixture.yaml:23: level 'known-a' is listed twice (first at fixture.yaml:7)",
            "fixture.yaml:25: unknown bonus level 'nope'",
            "fixture.yaml:10: level 'known-b' names 'nowhere-next' as its next entry",
        ];
        // Messages are matched by their opening only, so their wording may go on after it, and
        // their order is not checked. The count that follows catches any message beyond the
        // expected ones.
        foreach (var e in expected)
            Assert.Contains(result.Errors, m => m.StartsWith(e, StringComparison.Ordinal));
        Assert.Equal(expected.Length, result.Errors.Count);

        var catalogue = result.Catalogue;
        // The world without a name is dropped whole, while the one with a bad index and no music
        // stays.
        Assert.Equal(["meadow", "hills"], catalogue.Worlds.Select(w => w!.Name));
        var meadow = catalogue.GetWorld("meadow")!;
        // Of the six entries, the unknown level, the empty entry and the one with both a level and
        // a story are left out. An unknown key such as 'colour' costs the story nothing but a
        // message.
        Assert.Equal(["known-a", "known-b", "intro"], meadow.Content.Select(ProgressFixture.NameOf));
        // The unreadable rule 'Sometimes' falls back to Standard, the same value the story gets
        // with no rule given.
        Assert.Equal(
            [EContentUnlockType.AlwaysUnlocked, EContentUnlockType.Standard, EContentUnlockType.Standard],
            meadow.Content.Select(e => e.UnlockType));
        Assert.Equal(EContentType.Story, meadow.Content[2].Type);
        Assert.Null(meadow.PaletteData);
        // The name is kept even though no palette was found for it.
        Assert.Equal("nowhere", meadow.PaletteName);
        var hills = catalogue.GetWorld("hills")!;
        // 'two' cannot be read, so the index becomes 2. That is the place of hills among the kept
        // worlds; in the text it is the third.
        Assert.Equal(2, hills.Index);
        Assert.Equal("fallback", hills.PaletteData?.Name);
        // Each entry must point back to the very world object that lists it, not to an equal copy.
        Assert.All(catalogue.Worlds, w => Assert.All(w!.Content, e => Assert.Same(w, e.World)));
        Assert.Null(catalogue.BonusLevelData);
        Assert.Equal(new StoryReference("bonus"), catalogue.BonusStoryData);
    }

    [Theory]
    [InlineData("worlds: [\n  { name: a, index: 1\n", 3)]
    [InlineData("- just\n- a list\n", 1)]
    [InlineData("bonusStory: x\n", 1)]
    [InlineData("worlds: nothing\n", 1)]
    public void An_unreadable_catalogue_gives_a_message_with_its_line_and_an_empty_catalogue(string text, int line)
    {
        var result = Parse(text);
        Assert.StartsWith($"fixture.yaml:{line}:", Assert.Single(result.Errors), StringComparison.Ordinal);
        Assert.Empty(result.Catalogue.Worlds);
        Assert.Null(result.Catalogue.GetDefaultContent());
    }

    [Fact]
    public void A_replaced_level_counts_the_saved_completion_of_the_one_it_replaced_and_a_bad_name_is_reported()
    {
        // The lookup returns the instances held here, so what the loader writes to FormerNames can
        // be read back from this dictionary after the parse.
        var levels = new[] { "new-a", "new-b" }.ToDictionary(n => n, n => new LevelData { Name = n });
        var result = CatalogueLoader.Parse("""
            worlds:
              - name: meadow
                index: 1
                palette: fallback
                music: meadow
                content:
                  - level: new-a
                    replaces: [old-a, lvl_older-a]
                    unlock: AlwaysUnlocked
                  - level: new-b
                    replaces: ../x
            """, "fixture.yaml", levels.GetValueOrDefault, _ => new WorldPaletteData { Name = "fallback" });
        // '../x' is refused as a level name, and the refusal leaves new-b without former names.
        // The accepted forms are a single name or a list.
        Assert.StartsWith("fixture.yaml:11: 'replaces' names a level", Assert.Single(result.Errors), StringComparison.Ordinal);
        var level = levels["new-a"];
        Assert.Equal(["old-a", "lvl_older-a"], level.FormerNames);
        Assert.Empty(levels["new-b"].FormerNames);

        using var host = new Picnic.Engine.Hosting.HeadlessHost();
        var file = new Picnic.Engine.Services.MemoryKeyValueStore();
        var save = new SaveManager(file);
        Assert.False(save.IsLevelCompleted(level));
        // The stored key equals the former name as written, so a former name that already starts
        // with 'lvl_' has to match without a second prefix.
        file.SetBool("lvl_older-a", true);
        Assert.True(save.IsLevelCompleted(level));
        save.SetLevelCompleted(level);
        // Completing the level adds its current key and leaves the older one in place.
        Assert.Equal(["lvl_older-a", "lvl_new-a"], file.Keys);
    }

    [Fact]
    public void A_save_made_before_levels_were_replaced_keeps_every_world_it_had_completed()
    {
        var old = CatalogueLoader.LoadFromAssets(RepoPaths.Assets).Catalogue;
        using var host = new Picnic.Engine.Hosting.HeadlessHost();
        var file = new Picnic.Engine.Services.MemoryKeyValueStore();
        var save = new SaveManager(file);
        // The old save knows each level by the name it had then.
        foreach (var level in old.Worlds.SelectMany(w => w!.Content).Select(e => e.Level).OfType<LevelData>())
            file.SetBool(SaveManager.GetLevelKey(new LevelData { Name = level.FormerNames.FirstOrDefault() ?? level.Name }), true);
        // Levels without former names were seeded under their current key and would pass
        // trivially, so just the replaced ones are checked. The seeding uses the first former name
        // of each; further names in a list are not tried here.
        var replaced = old.Worlds.SelectMany(w => w!.Content).Select(e => e.Level).OfType<LevelData>().Where(l => l.FormerNames.Count > 0).ToList();
        Assert.NotEmpty(replaced);
        Assert.All(replaced, l => Assert.True(save.IsLevelCompleted(l), l.Name));
    }

    [Fact]
    public void A_missing_catalogue_file_is_reported()
    {
        // The new Guid makes a folder name that does not exist, so the read fails on the folder as
        // well as the file. The loader has to turn that failure into one message instead of
        // throwing.
        var result = CatalogueLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "catalogue.yaml"), _ => null);
        Assert.Contains("cannot be read", Assert.Single(result.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_catalogue_loads_cleanly_and_names_only_level_files_that_exist()
    {
        var result = CatalogueLoader.LoadFromAssets(RepoPaths.Assets);
        Assert.Empty(result.Errors);
        var catalogue = result.Catalogue;

        // The order counts too: the worlds must be listed by rising index with no gaps.
        Assert.Equal([1, 2, 3, 4, 5], catalogue.Worlds.Select(w => w!.Index));
        Assert.Equal(5, catalogue.Worlds.Select(w => w!.Name).Distinct().Count());
        Assert.All(catalogue.Worlds, w => Assert.NotNull(w!.PaletteData));

        var levels = catalogue.GetAllContentOfType(EContentType.Level).Select(e => e.Level!).ToList();
        Assert.NotEmpty(levels);
        Assert.NotNull(catalogue.BonusLevelData);
        Assert.NotNull(catalogue.BonusStoryData);
        // The bonus level is held apart from the worlds' entries, so it is appended to have its
        // file checked too.
        foreach (var level in levels.Append(catalogue.BonusLevelData!))
        {
            var file = Path.Combine(RepoPaths.Assets, "levels", level.Name + ".yaml");
            Assert.True(File.Exists(file), $"{level.Name}: no file {file}");
        }
    }

    [Fact]
    public void The_shipped_catalogue_can_be_played_through_from_a_fresh_save()
    {
        using var f = new ProgressFixture();
        var catalogue = CatalogueLoader.LoadFromAssets(RepoPaths.Assets).Catalogue;
        // The catalogue is put in place before any entry is asked whether it is unlocked or
        // completed, since those calls take no arguments and have to find their data through
        // shared state.
        f.Root.LevelSelectData = catalogue;

        var first = catalogue.GetDefaultContent();
        Assert.NotNull(first);
        Assert.True(first!.IsUnlocked(), "the first entry must be open on a fresh save");

        // Keep solving the first open level that is not done yet; every level must come up.
        var levels = catalogue.GetAllContentOfType(EContentType.Level);
        // Each pass completes exactly one level, so as many passes as there are levels must finish
        // them all. If no level is both open and unsolved before that, the unlock rules have a
        // dead end, and the message lists what stays locked.
        for (var solved = 0; solved < levels.Count; solved++)
        {
            var open = levels.FirstOrDefault(e => e.IsUnlocked() && !e.Level!.IsCompleted());
            Assert.True(open != null, $"stuck after {solved} levels: {string.Join(", ", levels.Where(e => !e.IsUnlocked()))} stay locked");
            f.Save.SetLevelCompleted(open!.Level);
        }
        Assert.True(catalogue.CheckAllLevelsCompleted());
        Assert.All(catalogue.GetAllContentOfType(EContentType.Story), e => Assert.True(e.IsUnlocked(), e.ToString()));
    }
}
