using System.Numerics;
using Picnic.Engine.Core;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>The box model around the board: resized for the level, coloured by the palette.</summary>
public class LevelBoxView : CachedBehaviour
{
    internal Node? m_LidRoot;

    public Vector2 BoardSize { get; private set; }

    public WorldPaletteData? Palette { get; private set; }

    /// <summary>Called with the level's XSize first and YSize second.</summary>
    public void Resize(int y, int x) => BoardSize = new Vector2(y, x);

    public void SetPalette(WorldPaletteData? palette)
    {
        if (palette != null)
            Palette = palette;
    }

    public void SetLidVisible(bool set)
    {
        if (m_LidRoot.IsAlive())
            m_LidRoot.SetActive(set);
    }
}
