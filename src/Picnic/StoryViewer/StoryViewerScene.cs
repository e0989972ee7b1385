using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.UI.Story;

namespace Picnic.StoryViewer;

/// <summary>
/// The stand-alone chapter viewer (<c>--open story</c>, <c>--open story:NAME</c>): every chapter in
/// catalogue order, swiped through with the viewer's own rules, starting on the named one.
/// </summary>
internal static class StoryViewerScene
{
    public const string Name = "story";

    /// <summary>The chapter the next build starts on, by name; none starts on the first.</summary>
    private sealed class StartChapter
    {
        public string? Name;
    }

    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        var content = GameContent.Of(engine);
        var chapters = StoryViewerBuilder.AllChapters(content.Catalogue, content.AssetsDirectory);
        var start = engine.ClassState<StartChapter>().Name;
        StoryViewerBuilder.Build(engine, chapters, Math.Max(0, chapters.FindIndex(c => c.Name == start)));
    }

    /// <summary>Opens the viewer on chapter <paramref name="name"/> (or the first); false with a message when there is no such chapter.</summary>
    public static bool Open(GameEngine engine, string? name)
    {
        if (name != null)
        {
            var content = GameContent.Of(engine);
            var chapters = StoryViewerBuilder.AllChapters(content.Catalogue, content.AssetsDirectory);
            if (!chapters.Exists(c => c.Name == name))
            {
                engine.Log.Error($"--open story:{name}: there is no chapter of that name; the chapters are {string.Join(", ", chapters)}.");
                return false;
            }
        }
        engine.ClassState<StartChapter>().Name = name;
        return engine.Scenes.LoadSceneAsync(Name) != null;
    }
}
