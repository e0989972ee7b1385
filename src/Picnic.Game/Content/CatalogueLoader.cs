/*
 * Turns the YAML catalogue into the LevelSelectData behind the level menu, together with a list of
 * messages about what was wrong in it. LoadFromAssets gathers palettes and levels and hands them
 * on as lookup functions, Load reads the file's text, and Parse runs a private Reader over that
 * text, so each entry point leads into the next. The Reader works from the root to worlds to
 * entries, and a method that returns null makes its caller leave that one item out. Its messages
 * and its record of which levels were listed build up during Read, so the check of next-entry
 * names has to come after it. The outcome is a catalogue in every case, an empty one if the text
 * could not be used.
 */
using System.Globalization;
using Picnic.Engine.Assets;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.Story;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.Content;

/// <summary>
/// Reads the content catalogue (<c>catalogue.yaml</c>): <c>worlds</c> in play order, each with
/// <c>name</c>, <c>index</c>, <c>palette</c>, <c>music</c> and <c>content</c> (entries with a
/// <c>level</c> asset name or a <c>story</c> name, an optional <c>type</c> and an <c>unlock</c>
/// rule), then <c>bonusLevel</c> and <c>bonusStory</c>. Every problem is reported with file and
/// line; what could be read is kept and the rest is left out.
/// </summary>
public static class CatalogueLoader
{
    public const string FILE_NAME = "catalogue.yaml";

    /// <summary>
    /// These three lists go to CheckKeys as the known keys of the root, a world and an entry. A key
    /// the Reader newly looks for belongs in the matching list too.
    /// </summary>
    private static readonly string[] s_TopKeys = ["worlds", "bonusLevel", "bonusStory"];
    private static readonly string[] s_WorldKeys = ["name", "index", "palette", "music", "content"];
    private static readonly string[] s_EntryKeys = ["level", "story", "type", "unlock", "replaces"];

    /// <summary>
    /// Reads the catalogue of an assets folder, with the levels and palettes found beside it (files
    /// that link outside the folder are refused).
    /// </summary>
    public static CatalogueLoadResult LoadFromAssets(string assetsDirectory)
    {
        var palettes = PaletteFileLoader.LoadDirectory(Path.Combine(assetsDirectory, "palettes"), assetsDirectory);
        // Palettes first: a level file may name its own palette.
        var levels = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        // Each level file gets the finished palette table as a lookup; a name that is not in it
        // yields null.
        var levelFiles = LevelFileLoader.LoadDirectory(Path.Combine(assetsDirectory, "levels"), name => palettes.GetValueOrDefault(name), assetsDirectory);
        // TryAdd keeps the first level of a name and ignores later ones. The comparison is
        // ordinal, so the catalogue has to match the level's name in upper and lower case.
        foreach (var level in levelFiles)
            levels.TryAdd(level.Name, level);
        // The lookups return the objects already loaded, so entries that name the same level share
        // one LevelData. A chapter counts as existing only if its path resolves and the file is
        // there; its text is not read here.
        var result = Load(
            Path.Combine(assetsDirectory, FILE_NAME),
            name => levels.GetValueOrDefault(name),
            name => palettes.GetValueOrDefault(name),
            name => AssetLocator.Resolve(assetsDirectory, $"{StoryChapterLoader.FOLDER}/{name}.yaml") is { } path && File.Exists(path));
        // A world's palette is known only here: food it has no colour for would draw in magenta.
        foreach (var warning in LevelFileLoader.CheckPalettes(result.Catalogue).Values.SelectMany(w => w))
            Log.Warning(warning);
        // The palette warnings above went to the log only; the result's Errors holds just what
        // Parse or Load put there.
        return result;
    }

    /// <summary>
    /// Reads the file at path and passes its text to Parse. A file that cannot be read gives an
    /// empty catalogue with a single message, so the caller gets a result object either way.
    /// </summary>
    public static CatalogueLoadResult Load(
        string path,
        Func<string, LevelData?> findLevel,
        Func<string, WorldPaletteData?>? findPalette = null,
        Func<string, bool>? storyExists = null)
    {
        var text = YamlFile.ReadText(path, out var error);
        if (text == null)
        {
            var message = $"{error}: the game has no levels to offer";
            Log.Warning(message);
            return new CatalogueLoadResult(new LevelSelectData(), [message]);
        }
        return Parse(text, path, findLevel, findPalette, storyExists);
    }

    /// <summary>
    /// Reads a catalogue from YAML text; <paramref name="path"/> names it in messages. Without
    /// <paramref name="findPalette"/> palettes are not looked up (only their names kept); without
    /// <paramref name="storyExists"/> every chapter name is taken as it stands.
    /// </summary>
    public static CatalogueLoadResult Parse(
        string text,
        string path,
        Func<string, LevelData?> findLevel,
        Func<string, WorldPaletteData?>? findPalette = null,
        Func<string, bool>? storyExists = null)
    {
        // One reader serves one parse: its messages and level sources must not carry over into
        // another catalogue.
        var reader = new Reader(path, findLevel, findPalette, storyExists);
        var catalogue = reader.Read(text);
        catalogue.Validate();
        // Runs on the finished catalogue because a level may name a next entry that stands in a
        // later world. It also has to precede the loop below, or its messages would be missing
        // from the log.
        reader.CheckOverrides(catalogue);
        foreach (var error in reader.Errors)
            Log.Warning(error);
        return new CatalogueLoadResult(catalogue, reader.Errors);
    }

    private sealed class Reader(
        string path,
        Func<string, LevelData?> findLevel,
        Func<string, WorldPaletteData?>? findPalette,
        Func<string, bool>? storyExists)
    {
        private readonly YamlFile m_File = new(path);
        /// <summary>
        /// Each listed level with the "path:line" of the first entry that named it. ReadEntry fills
        /// it for entries that are kept; it serves to spot duplicates and to give CheckOverrides a
        /// place to report.
        /// </summary>
        private readonly Dictionary<LevelData, string> m_LevelSources = [];

        /// <summary>
        /// The live list of messages: code here adds to it directly when a message has no YAML node
        /// to point at.
        /// </summary>
        public List<string> Errors => m_File.Messages;

        private void Error(YamlNode? at, string message) => m_File.Report(at, message);

        public LevelSelectData Read(string text)
        {
            var catalogue = new LevelSelectData();
            var root = m_File.ReadMapping(text, "a mapping with the key 'worlds'", out var error);
            if (root == null)
            {
                // Relies on ReadMapping setting error whenever it returns null.
                Errors.Add(error!);
                return catalogue;
            }

            CheckKeys(root, s_TopKeys, "catalogue");
            var worlds = Child(root, "worlds", out var worldsKey);
            if (worlds is YamlSequenceNode list)
            {
                var names = new HashSet<string>(StringComparer.Ordinal);
                var indices = new HashSet<int>();
                foreach (var item in list)
                {
                    // The position is the number of worlds kept so far, so a world that is left
                    // out uses up no number.
                    var world = ReadWorld(item, catalogue.Worlds.Count);
                    if (world == null)
                        continue;
                    // A repeated name or index is only reported; the world is still added.
                    // ReadWorld has trimmed the name, and the comparison is case-sensitive.
                    if (!names.Add(world.Name))
                        Error(item, $"a second world is named '{world.Name}'; lookups by name find the first");
                    // A substituted index can collide as well: if the first world says 'index: 2'
                    // and the second has none, the second gets 1 + 1 = 2 and is reported here.
                    if (!indices.Add(world.Index))
                        Error(item, $"a second world has the index {world.Index}");
                    // Worlds stay in file order, but the check below takes the one with the lowest
                    // Index as the first world, wherever it stands in the list.
                    catalogue.Worlds.Add(world);
                }
                // An empty menu would say nothing of why: say it here.
                if (catalogue.Worlds.Count == 0)
                    Error(worldsKey, "the catalogue lists no world: the game has no levels to offer");
                else if (catalogue.Worlds.MinBy(w => w!.Index) is { Content.Count: 0 } first)
                    Error(worldsKey, $"the first world '{first.Name}' has no entries: the game has nothing to start with");
            }
            else if (worlds == null)
            {
                Error(root, "the key 'worlds' is missing");
            }
            else
            {
                Error(worldsKey, "'worlds' must be a list of worlds");
            }

            var bonusLevel = Text(root, "bonusLevel", out var bonusLevelNode);
            // The bonus level is not entered in m_LevelSources, so the duplicate and next-entry
            // checks cover world entries only.
            if (bonusLevel != null)
                catalogue.BonusLevelData = FindLevel(bonusLevel, bonusLevelNode, "bonus level");
            var bonusStory = Text(root, "bonusStory", out var bonusStoryNode);
            if (bonusStory != null)
                catalogue.BonusStoryData = FindStory(bonusStory, bonusStoryNode);
            return catalogue;
        }

        /// <summary>
        /// Only a node that is not a mapping, or a blank name, costs the whole world. Other faults
        /// are reported and the world is kept with a substitute or without that value.
        /// </summary>
        private WorldData? ReadWorld(YamlNode node, int position)
        {
            if (node is not YamlMappingNode map)
            {
                Error(node, "a world must be a mapping with name, index, palette, music and content");
                return null;
            }
            CheckKeys(map, s_WorldKeys, "world");
            var name = Text(map, "name", out var nameNode);
            if (string.IsNullOrWhiteSpace(name))
            {
                Error(nameNode ?? map, "the world has no 'name'; it is left out");
                return null;
            }
            var world = new WorldData { Name = name.Trim() };

            var index = Text(map, "index", out var indexNode);
            if (index == null)
            {
                // Counts from 1: the first world kept gets 1, the third gets 3.
                world.Index = position + 1;
                Error(map, $"world '{world.Name}' has no 'index'; using {world.Index}");
            }
            else if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                // NumberStyles.Integer takes a sign and surrounding spaces, so '-1' is accepted,
                // while '1.5' or a number too large for int goes to the branch below.
                world.Index = i;
            }
            else
            {
                world.Index = position + 1;
                Error(indexNode, $"world '{world.Name}': 'index' must be a whole number, not '{index}'; using {world.Index}");
            }

            var palette = Text(map, "palette", out var paletteNode);
            if (string.IsNullOrWhiteSpace(palette))
            {
                Error(paletteNode ?? map, $"world '{world.Name}' has no 'palette'");
            }
            else
            {
                world.PaletteName = palette.Trim();
                if (findPalette != null)
                {
                    // An unknown palette leaves PaletteData null, but the name and the world are
                    // kept.
                    world.PaletteData = findPalette(world.PaletteName);
                    if (world.PaletteData == null)
                        Error(paletteNode, $"world '{world.Name}': unknown palette '{world.PaletteName}'");
                }
            }

            var music = Text(map, "music", out var musicNode);
            if (string.IsNullOrWhiteSpace(music))
                Error(musicNode ?? map, $"world '{world.Name}' has no 'music'");
            else
                world.Music = music.Trim();

            // A bare 'content:' arrives as an empty scalar and passes without a message, just like
            // an empty list. A missing key or any other kind of value is reported, and the world
            // stays without entries.
            var content = Child(map, "content", out var contentKey);
            if (content is YamlSequenceNode entries)
            {
                foreach (var item in entries)
                {
                    var entry = ReadEntry(item, world);
                    if (entry != null)
                        world.Content.Add(entry);
                }
            }
            else if (content == null)
            {
                Error(map, $"world '{world.Name}' has no 'content' (write 'content: []' for a world without entries)");
            }
            else if (!(content is YamlScalarNode s && string.IsNullOrEmpty(s.Value)))
            {
                Error(contentKey, $"world '{world.Name}': 'content' must be a list of entries");
            }
            return world;
        }

        /// <summary>
        /// Settles the type first, then looks up the names, and reads the unlock rule only once the
        /// entry is known to be loadable. Null means the entry is left out and the reason has been
        /// reported.
        /// </summary>
        private LevelSelectContent? ReadEntry(YamlNode node, WorldData world)
        {
            if (node is not YamlMappingNode map)
            {
                Error(node, $"world '{world.Name}': an entry must be a mapping with a 'level' or a 'story'; it is left out");
                return null;
            }
            CheckKeys(map, s_EntryKeys, "entry");
            var entry = new LevelSelectContent { World = world, Source = $"{path}:{map.Start.Line}" };

            var levelName = Text(map, "level", out var levelNode);
            var storyName = Text(map, "story", out var storyNode);
            var typeText = Text(map, "type", out var typeNode);
            if (typeText != null)
            {
                // Enum.TryParse also accepts numbers, hence the extra tests: '1' is refused even
                // if it matches a member. Blank text fails in TryParse, so the index [0] is only
                // reached when there is a character to read.
                if (!Enum.TryParse<EContentType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type)
                    || type == EContentType.None || char.IsDigit(typeText.Trim()[0]))
                {
                    Error(typeNode, $"unknown entry type '{typeText}' (Level or Story); the entry is left out");
                    return null;
                }
                // A written type also allows both keys at once: both names are then looked up, and
                // the type says what the entry is.
                entry.Type = type;
            }
            else if (levelName != null && storyName != null)
            {
                Error(map, "the entry has both a 'level' and a 'story': say which it is with 'type'; it is left out");
                return null;
            }
            else
            {
                // With only a level the type is Level, with only a story it is Story. With neither
                // it is None, which is reported below when the entry proves not loadable.
                entry.Type = levelName != null ? EContentType.Level : storyName != null ? EContentType.Story : EContentType.None;
            }

            if (levelName != null)
                entry.Level = FindLevel(levelName, levelNode, "level");
            // Read straight from the node because the value may be a single name or a list. The
            // names are stored on the level itself, so if two entries share a level, the last
            // 'replaces' read stands.
            if (entry.Level != null && map.Children.TryGetValue(new YamlScalarNode("replaces"), out var replaces))
                entry.Level.FormerNames = FormerNames(replaces);
            if (storyName != null)
                entry.Story = FindStory(storyName, storyNode);
            // Has to follow the lookups, which fill in Level and Story.
            if (!entry.CanBeLoaded())
            {
                // Reports only what the lookups could not have: a name that was never given. For
                // example, 'type: Level' with just a 'story' key ends in the second case.
                if (entry.Type == EContentType.None)
                    Error(map, $"world '{world.Name}': the entry has no 'level' and no 'story'; it is left out");
                else if (entry.Type == EContentType.Level && levelName == null)
                    Error(map, $"world '{world.Name}': the level entry has no 'level'; it is left out");
                else if (entry.Type == EContentType.Story && storyName == null)
                    Error(map, $"world '{world.Name}': the story entry has no 'story'; it is left out");
                return null; // an unknown name was reported where it was looked up
            }

            // Unlike an unknown type, an unknown rule does not cost the entry: UnlockType simply
            // keeps the value it was created with.
            var unlock = Text(map, "unlock", out var unlockNode);
            if (unlock != null)
            {
                // Names only: a number would let a typo become a rule that locks for ever.
                if (Enum.TryParse<EContentUnlockType>(unlock, ignoreCase: true, out var rule) && Enum.IsDefined(rule)
                    && !char.IsDigit(unlock.Trim()[0]) && unlock.Trim()[0] != '-')
                {
                    entry.UnlockType = rule;
                }
                else
                {
                    Error(unlockNode, $"unknown unlock rule '{unlock}' (one of {string.Join(", ", Enum.GetNames<EContentUnlockType>())}); using Standard");
                }
            }

            // TryAdd fails on a repeat and leaves the first source in place for the message to
            // quote. The repeated entry is still returned and listed.
            if (entry.Level != null && !m_LevelSources.TryAdd(entry.Level, entry.Source))
                Error(levelNode, $"level '{entry.Level.Name}' is listed twice (first at {m_LevelSources[entry.Level]}); both share one completion");
            return entry;
        }

        /// <summary>A level that names a next entry which the catalogue lacks would silently fall back: say so.</summary>
        public void CheckOverrides(LevelSelectData catalogue)
        {
            // Visits each level once, so a level listed twice is reported once, at its first
            // entry.
            foreach (var (level, source) in m_LevelSources)
            {
                // Null or empty means the level names no next entry of its own, so there is
                // nothing to check.
                var next = level.OverrideNextContent;
                if (!string.IsNullOrEmpty(next) && catalogue.FindContent(next) == null)
                    Errors.Add($"{source}: level '{level.Name}' names '{next}' as its next entry, which the catalogue does not list; the catalogue order is used");
            }
        }

        private LevelData? FindLevel(string name, YamlNode? at, string what)
        {
            // Trimmed before the lookup; a blank name skips the lookup and is reported as unknown.
            var trimmed = name.Trim();
            var level = trimmed.Length == 0 ? null : findLevel(trimmed);
            if (level == null)
                Error(at, $"unknown {what} '{trimmed}' (no such level file)");
            return level;
        }

        private StoryReference? FindStory(string name, YamlNode? at)
        {
            var trimmed = name.Trim();
            if (trimmed.Length == 0 || (storyExists != null && !storyExists(trimmed)))
            {
                Error(at, $"unknown story chapter '{trimmed}'");
                return null;
            }
            // Holds only the trimmed chapter name; the chapter itself is not loaded here.
            return new StoryReference(trimmed);
        }

        private void CheckKeys(YamlMappingNode map, string[] known, string what) => m_File.CheckKeys(map, known, what);

        private static YamlNode? Child(YamlMappingNode map, string key, out YamlNode? keyNode) => YamlFile.Child(map, key, out keyNode);

        /// <summary>The text under <paramref name="key"/>; null (and a message when present) when absent or not text.</summary>
        private string? Text(YamlMappingNode map, string key, out YamlNode? valueNode) => m_File.Text(map, key, out valueNode);

        // The names of the levels an entry took the place of: saves that completed one of them
        // count the entry as completed, so a replaced level takes no progress away.
        private List<string> FormerNames(YamlNode node)
        {
            // A single name is treated as a list of one. Names with a slash or backslash are
            // refused, since a plain file name is expected: [old, a/b] gives just 'old' and one
            // message. If nothing is usable the list is empty, not null.
            var names = new List<string>();
            foreach (var item in node is YamlSequenceNode list ? list.Children : [node])
            {
                if (item is YamlScalarNode { Value: { Length: > 0 } name } && !name.Contains('/') && !name.Contains('\\'))
                    names.Add(name.Trim());
                else
                    Error(item, "'replaces' names a level by its file name, or lists such names; this one is left out");
            }
            return names;
        }
    }
}

/// <summary>The catalogue read from a file, and what was wrong with it (file:line: message).</summary>
public sealed record CatalogueLoadResult(LevelSelectData Catalogue, IReadOnlyList<string> Errors);
