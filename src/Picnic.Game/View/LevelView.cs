using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Physics;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>The board's root: sizes the box and touch area, and rises when the tray needs two rows.</summary>
public class LevelView : CachedBehaviour
{
    internal LevelBoxView? m_BoxMesh;
    internal Node? m_BlockDir;
    internal BoxCollider? m_UndoCollider;
    private Vector3 m_InitialPosition;

    public Node BlockDir => m_BlockDir.OrNull() ?? CachedTransform;

    public LevelBoxView? BoxMesh => m_BoxMesh.OrNull();

    public void Initialize(int x, int y, WorldPaletteData? palette)
    {
        if (m_InitialPosition == Vector3.Zero)
            m_InitialPosition = CachedTransform.LocalPosition;
        var box = BoxMesh;
        if (box != null)
        {
            box.CachedTransform.SetActive(false);
            box.Resize(x, y);
            box.CachedTransform.SetActive(true);
            box.SetLidVisible(false);
            box.SetPalette(palette);
        }
        if (m_UndoCollider.IsAlive())
            m_UndoCollider.Size = new Vector3(x, y, m_UndoCollider.Size.Z);
    }

    public void SetPieceCount(int count)
    {
        var pos = m_InitialPosition;
        if (count > 4)
            pos.Y += 0.25f;
        CachedTransform.LocalPosition = pos;
    }
}
