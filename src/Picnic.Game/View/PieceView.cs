/*
 * Sizes the wooden tray to the number of pieces and manages the pooled anchors that hold them.
 * Initialize comes first: it captures the materials that SetPalette recolours and the rest
 * position that SetPieceCount offsets. SpawnAnchors fills a list, used for layout, and a queue,
 * from which GetAvailableAnchor hands out each anchor once. Unloading the level clears both and
 * returns the anchors to the pool, until Uninitialize unbinds that handler.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Game.Model;
using PZTools.Core;
using PZTools.Events;
using PZTools.Helpers;
using PZTools.Pool;

namespace Picnic.Game.View;

/// <summary>The tray: sized for the level's number of pieces, one anchor per piece, handed out in layout order.</summary>
public class PieceView : CachedBehaviour
{
    public const int TWO_ROW_COUNT_THRESHOLD = 4;
    public const float TWO_ROW_POSITION_OFFSET = -0.25f;
    public const float TWO_ROW_ANCHOR_OFFSET = 0.3f;

    internal Node? m_BlockDir;
    internal Node? m_AnchorDir;
    internal Node? m_BoardDir;
    internal Node? m_BoardTopDir;
    internal Node? m_BoardLegL;
    internal Node? m_BoardLegR;
    internal MeshRenderer? m_WoodTopRenderer;
    internal List<MeshRenderer> m_WoodSideRenderers = [];
    private Material? m_WoodTopMat;
    private readonly List<Material> m_WoodSideMats = [];
    internal AComponentPool? m_AnchorPool;
    private readonly List<PieceAnchor> m_Anchors = [];
    private readonly Queue<PieceAnchor> m_AvailableAnchors = new();
    private System.Numerics.Vector3 m_InitialPosition;
    private readonly AEventBinder m_Binder = new();

    public Node BlockDir => m_BlockDir.OrNull() ?? CachedTransform;

    public Node AnchorDir => m_AnchorDir.OrNull() ?? CachedTransform;

    public IReadOnlyList<PieceAnchor> Anchors => m_Anchors;

    public int AvailableAnchorCount => m_AvailableAnchors.Count;

    public void Initialize(LevelManager levelMgr)
    {
        if (m_WoodTopRenderer.IsAlive() && m_WoodTopRenderer.SharedMaterial != null)
            m_WoodTopMat = m_WoodTopRenderer.Material;
        // Cleared first so that a repeated Initialize does not list the same side materials twice.
        m_WoodSideMats.Clear();
        foreach (var r in m_WoodSideRenderers)
        {
            if (r.IsAlive() && r.SharedMaterial != null)
                m_WoodSideMats.Add(r.Material);
        }
        if (levelMgr != null)
            m_Binder.Bind(levelMgr.OnLevelUnloaded, HandleLevelUnloaded);
        // Must be read before SetPieceCount moves the tray; read afterwards, it would include the
        // two-row offset, which would then be added again.
        m_InitialPosition = CachedTransform.LocalPosition;
        m_AnchorPool.OrNull()?.Initialize();
    }

    public void Uninitialize() => m_Binder.Unbind();

    public void SetPieceCount(int count)
    {
        float w;
        if (count <= TWO_ROW_COUNT_THRESHOLD)
        {
            // One piece gives width 1 and each further piece adds 0.4, so four give 2.2.
            w = (count - 1) / 2.5f + 1f;
            if (m_BoardDir.IsAlive())
            {
                m_BoardDir.SetLocalPosY(0f);
                m_BoardDir.SetLocalScaleY(1f);
            }
        }
        else
        {
            // Two rows are as wide as the fuller one: integer division rounds up, so 5 pieces
            // count as 3 columns (1.8) and 7 as 4 (2.2).
            w = ((count + 1) / 2 - 1) / 2.5f + 1f;
            if (m_BoardDir.IsAlive())
            {
                m_BoardDir.SetLocalPosY(TWO_ROW_ANCHOR_OFFSET);
                m_BoardDir.SetLocalScaleY(1.6f);
            }
        }
        if (m_BoardTopDir.IsAlive())
            m_BoardTopDir.SetLocalScaleX(w);
        if (m_BoardLegL.IsAlive())
            m_BoardLegL.SetLocalPosX(-0.6f * w);
        if (m_BoardLegR.IsAlive())
            m_BoardLegR.SetLocalPosX(0.6f * w);
        // Starts from the stored position, not the current one, so repeated calls do not push the
        // tray further down.
        var pos = m_InitialPosition;
        if (count > TWO_ROW_COUNT_THRESHOLD)
            pos.Y += TWO_ROW_POSITION_OFFSET;
        CachedTransform.LocalPosition = pos;
    }

    public void SpawnAnchors(int count, WorldPaletteData? palette)
    {
        for (var i = 0; i < count; i++)
            AddAnchor(palette);
        UpdateAnchorLayouting();
    }

    /// <summary>
    /// Adds nothing if the pool is missing or yields another component type, so there can be fewer
    /// anchors than requested. The new anchor has no place in the grid until UpdateAnchorLayouting
    /// runs.
    /// </summary>
    public void AddAnchor(WorldPaletteData? palette)
    {
        if (m_AnchorPool.IsNullOrDestroyed() || m_AnchorPool.Spawn() is not PieceAnchor anchor)
            return;
        anchor.SetPalette(palette);
        anchor.CachedTransform.SetParent(AnchorDir, keepWorldTransform: false);
        m_Anchors.Add(anchor);
        m_AvailableAnchors.Enqueue(anchor);
    }

    /// <summary>
    /// Takes anchors in the order they were added and returns null once they run out. A taken
    /// anchor stays in Anchors, so it is still laid out.
    /// </summary>
    public PieceAnchor? GetAvailableAnchor() => m_AvailableAnchors.Count > 0 ? m_AvailableAnchors.Dequeue() : null;

    public void ClearAnchors()
    {
        // Both collections are emptied before the despawn, so a despawned anchor cannot be handed
        // out or laid out.
        m_AvailableAnchors.Clear();
        m_Anchors.Clear();
        m_AnchorPool.OrNull()?.ForceDespawnAll();
    }

    public void SetPalette(WorldPaletteData? palette)
    {
        // A null palette leaves the present colours in place.
        if (palette == null)
            return;
        if (m_WoodTopMat != null)
            m_WoodTopMat.MainColor = palette.WoodTopColor;
        foreach (var mat in m_WoodSideMats)
        {
            mat.MainColor = palette.WoodSideColor;
            mat.SetColor(BlockView.PROP_SIDE_COLOR, palette.WoodSideColor);
        }
    }

    public void UpdateAnchorLayouting()
    {
        var n = m_Anchors.Count;
        // 5 or 6 anchors use 3 columns, 7 or 8 use 4; other counts get one column per anchor.
        var columns = n is 5 or 6 ? 3 : n is 7 or 8 ? 4 : n;
        var rows = n < 5 ? 1 : 2;
        AnchorDir.SetLocalPosY(rows == 1 ? 0f : TWO_ROW_ANCHOR_OFFSET);
        // With no anchors there is no grid to measure, but the holder's height has already been
        // reset.
        if (columns <= 0)
            return;
        var size = GridTools.GetGridSize(columns, rows, PieceAnchor.ANCHOR_SIZE, PieceAnchor.ANCHOR_MARGIN);
        for (var i = 0; i < n; i++)
        {
            var col = i % columns;
            var row = i < columns ? 0 : 1;
            var pos = GridTools.GetLocalPosition(col, row, size, PieceAnchor.ANCHOR_SIZE, PieceAnchor.ANCHOR_MARGIN);
            // With an odd count the second row is one anchor short, so it shifts right to stay
            // centred: of 5 anchors, indexes 3 and 4 land in columns 0 and 1, each moved by 0.55.
            if (row == 1 && n % 2 == 1)
                pos.X += 0.55f;
            m_Anchors[i].CachedTransform.LocalPosition = pos;
        }
    }

    private void HandleLevelUnloaded() => ClearAnchors();
}
