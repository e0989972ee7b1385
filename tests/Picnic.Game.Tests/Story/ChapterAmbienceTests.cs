using System.Text.RegularExpressions;
using Picnic.Engine.Assets;
using Picnic.Game.Audio.Synthesis;
using Picnic.Game.Story;

namespace Picnic.Game.Tests.Story;

/// <summary>Each chapter's ambience slot plays a sound like the one its file asks for.</summary>
public sealed partial class ChapterAmbienceTests
{
    [GeneratedRegex("[a-z]{5,}")]
    private static partial Regex Word();

    // Words of five letters or more, cut to their first four: "birds" meets "birdsong", "waves" meets "wave".
    private static HashSet<string> Stems(string text) =>
        [.. Word().Matches(text.ToLowerInvariant()).Select(m => m.Value[..4])];

    [Fact]
    public void Every_chapters_slot_holds_an_ambience_that_shares_words_with_its_description()
    {
        var root = AssetLocator.Find().Root!;
        var problems = new List<string>();
        var ambience = SoundFiles.LoadAmbience(root, problems);
        var chapters = StoryChapterLoader.LoadDirectory(Path.Combine(root, StoryChapterLoader.FOLDER), problems);
        Assert.Empty(problems);

        Assert.All(chapters.Values, chapter =>
        {
            Assert.InRange(chapter.StoryId, 0, ambience.Slots.Count - 1);
            var kind = ambience.Slots[chapter.StoryId];
            Assert.True(ambience.Kinds.TryGetValue(kind, out var sound), $"{chapter.Name}: slot {chapter.StoryId} is silent");
            var wanted = Stems(chapter.Ambience);
            Assert.True(wanted.Overlaps(Stems(kind + " " + sound!.Description)),
                $"{chapter.Name} asks for '{chapter.Ambience}' but slot {chapter.StoryId} plays '{kind}' ({sound.Description})");
        });
    }
}
