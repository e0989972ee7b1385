using Picnic.Engine.Rendering;

namespace Picnic.Game.UI.Menu;

/// <summary>How one engine finds a story chapter's thumbnail by the chapter's name; the story data sets it.</summary>
public sealed class StoryThumbnails
{
    public Func<string, Texture?>? Find { get; set; }
}
