using Picnic.Engine.Core;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>The solution card; the level manager builds the solution's cells under its block node.</summary>
public class SolutionView : CachedBehaviour
{
    internal Node? m_BlockDir;

    public Node BlockDir => m_BlockDir.OrNull() ?? CachedTransform;

    public WorldPaletteData? Palette { get; private set; }

    public void SetPalette(WorldPaletteData? palette) => Palette = palette;
}
