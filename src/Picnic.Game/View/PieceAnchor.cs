/*
 * Shows a tray slot's background and a small marker for each filled cell of the piece assigned to
 * it. SetPieceMarkers rebuilds the markers from scratch and HandlePieceRotation turns their parent
 * node, leaving the markers' own positions alone. Markers take MarkerColor when they are created,
 * so SetPalette has to come before SetPieceMarkers for the new colour to show.
 */
using Picnic.Engine.Rendering;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;
using PZTools.Core;
using PZTools.Pool;

namespace Picnic.Game.View;

/// <summary>One slot of the tray: where a waiting piece rests, with markers of the piece's cells.</summary>
public class PieceAnchor : APoolable
{
    public const float ANCHOR_SIZE = 1.0f;
    public const float ANCHOR_MARGIN = 0.1f;

    internal MeshRenderer? m_BGBottomRenderer;
    internal MeshRenderer? m_BGTopRenderer;
    internal Prefab<CachedBehaviour>? m_BlockMarkerTemplate;
    internal Node? m_BlockMarkerTemplateDir;
    /// <summary>
    /// Markers created by this slot, which also destroys them in ClearPieceMarkerList.
    /// </summary>
    private readonly List<Node> m_BlockMarkers = [];

    public IReadOnlyList<Node> BlockMarkers => m_BlockMarkers;

    public Color BottomColor { get; private set; } = Color.White;
    public Color TopColor { get; private set; } = Color.White;
    public Color MarkerColor { get; private set; } = Color.White;

    public void SetPalette(WorldPaletteData? palette)
    {
        if (palette == null)
            return;
        BottomColor = palette.WoodSideColor;
        TopColor = palette.WoodInnerColor;
        MarkerColor = palette.WoodMarkerColor;
        if (m_BGBottomRenderer.IsAlive())
            m_BGBottomRenderer.Material.MainColor = BottomColor;
        if (m_BGTopRenderer.IsAlive())
            m_BGTopRenderer.Material.MainColor = TopColor;
    }

    public void SetPieceMarkers(PieceData piece)
    {
        // Clearing comes before the checks, so a piece without block data leaves the slot with no
        // markers.
        ClearPieceMarkerList();
        if (m_BlockMarkerTemplate == null || piece.BlockData == null)
            return;
        var dir = m_BlockMarkerTemplateDir.OrNull() ?? CachedTransform;
        foreach (var cell in piece.BlockData)
        {
            // Null cells and values of zero or less are gaps in the piece's shape.
            if (cell == null || cell.Value <= 0)
                continue;
            var marker = m_BlockMarkerTemplate.Instantiate(dir).CachedTransform;
            // Centres the shape on the parent and flips Y, since cell rows count downward. In a
            // piece 3 wide and 2 high, cell (0, 0) goes to (-1, 0.5) and cell (2, 1) to (1, -0.5).
            marker.LocalPosition = new Vector3(cell.X - (piece.XSize - 1) / 2f, (piece.YSize - 1) / 2f - cell.Y, 0f);
            marker.SetActive(true);
            var renderer = marker.GetComponent<MeshRenderer>();
            if (renderer != null)
                renderer.Material.MainColor = MarkerColor;
            m_BlockMarkers.Add(marker);
        }
    }

    public void ClearPieceMarkerList()
    {
        foreach (var marker in m_BlockMarkers)
        {
            if (marker.IsAlive())
                marker.Destroy();
        }
        m_BlockMarkers.Clear();
    }

    public void HandlePieceRotation(int rotation)
    {
        var dir = m_BlockMarkerTemplateDir.OrNull();
        // Rotation counts quarter turns, and the minus sign makes them clockwise: 1 gives -90
        // degrees. Without a separate marker parent nothing turns, so the slot itself keeps its
        // orientation.
        if (dir != null)
            dir.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f * rotation);
    }
}
