namespace Picnic.Game.Progress;

/// <summary>
/// A story chapter as the catalogue names it. The story screens turn the name into the chapter
/// they show; two references with the same name are the same chapter.
/// </summary>
public sealed record StoryReference(string Name)
{
    public override string ToString() => Name;
}
