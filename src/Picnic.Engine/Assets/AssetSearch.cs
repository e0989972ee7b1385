namespace Picnic.Engine.Assets;

/// <summary>The outcome of looking for the assets folder: its full path, or why there is none.</summary>
public readonly record struct AssetSearch(string? Root, string? Error)
{
    public bool Found => Root != null;
}
