using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>
/// The grid of a box's bottom or of a card: one soft well behind every cell, so the size of the
/// grid reads even where cells are empty (the empty cells themselves still show nothing).
/// </summary>
public class CellWells : CachedBehaviour
{
    /// <summary>A well's side, in cells: the gaps between wells draw the grid lines.</summary>
    public const float WELL_SIZE = 0.9f;

    internal Texture? m_Texture;
    internal Color m_Color = new(0f, 0f, 0f, 0.14f);
    internal int m_SortingOrder = -2;
    private readonly List<MeshRenderer> m_Wells = [];

    public int Count { get; private set; }

    public IReadOnlyList<MeshRenderer> Wells => m_Wells;

    public Color Color => m_Color;

    /// <summary>Lays out x × y wells centred on this node, row 0 at the top, reusing the ones already made.</summary>
    public void Resize(int x, int y)
    {
        Count = Math.Max(0, x) * Math.Max(0, y);
        while (m_Wells.Count < Count)
        {
            var node = new Node("Well", CachedTransform) { LocalScale = new Vector3(WELL_SIZE, WELL_SIZE, 1f) };
            m_Wells.Add(GameArt.AddPicture(node, m_Texture, m_Color, m_SortingOrder));
        }
        for (var i = 0; i < m_Wells.Count; i++)
        {
            var node = m_Wells[i].Node;
            node.SetActive(i < Count);
            if (i < Count)
                node.LocalPosition = new Vector3(i % x - (x - 1) / 2f, (y - 1) / 2f - i / x, 0f);
        }
    }

    /// <summary>Tints every well (the colour of the surface they are sunk in, darker).</summary>
    public void SetColor(Color color)
    {
        m_Color = color;
        foreach (var well in m_Wells)
            well.Material.MainColor = color;
    }
}
