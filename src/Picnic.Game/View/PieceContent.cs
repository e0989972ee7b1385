using Picnic.Engine.Rendering;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>The overlay a piece carries to show that its rotation is locked.</summary>
public class PieceContent : CachedBehaviour
{
    public const float ROTATION_LOCK_SIZE_OFFSET = 0.05f;
    public const float ROTATION_LOCK_ICON_ANIM_DURATION = 0.3f;

    /// <summary>The lock badge's side, in cells of the piece.</summary>
    public const float BADGE_SIZE = 0.62f;

    internal Node? m_RotationLockBG;
    internal Mesh? m_FrameMesh;
    internal Color m_FrameColor = new(0.42f, 0.36f, 0.33f);
    private readonly List<Node> m_Frames = [];

    /// <summary>The frame tiles now shown, one behind each cell of a locked piece.</summary>
    public IReadOnlyList<Node> Frames => m_Frames;
    internal Node? m_RotationLockIcon;
    internal MeshRenderer? m_RotationLockIconRenderer;
    internal Node? m_RotationLockBadge;
    internal AnimationCurve m_RotationLockIconAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0f);
    internal Color m_RotationLockIconColorVisible = Color.Black;
    internal Color m_RotationLockIconColorHidden = Color.Black;

    public bool IsLockBackgroundVisible { get; private set; }

    public Vector2 LockBackgroundSize { get; private set; }

    public void Initialize(PieceData data)
    {
        IsLockBackgroundVisible = data.IsRotationLocked;
        LockBackgroundSize = new Vector2(data.XSize + ROTATION_LOCK_SIZE_OFFSET, data.YSize + ROTATION_LOCK_SIZE_OFFSET);
        if (m_RotationLockBG.IsAlive())
        {
            m_RotationLockBG.SetActive(data.IsRotationLocked);
            BuildFrames(data);
        }
        if (m_RotationLockBadge.IsAlive())
        {
            m_RotationLockBadge.SetActive(data.IsRotationLocked);
            var corner = BadgeCell(data);
            m_RotationLockBadge.LocalPosition = new Vector3(corner.X + 0.32f, corner.Y + 0.32f, m_RotationLockBadge.LocalPosition.Z);
        }
        if (m_RotationLockIconRenderer.IsAlive() && m_RotationLockIconRenderer.SharedMaterial != null)
            m_RotationLockIconColorVisible = m_RotationLockIconRenderer.SharedMaterial.MainColor;
        m_RotationLockIconColorHidden = m_RotationLockIconColorVisible with { A = 0f };
        SetIconColor(m_RotationLockIconColorHidden);
        HandlePieceRotation(0);
    }

    // Centre of a cell of the piece's grid, centred on the piece, row 0 at the top.
    private static Vector2 CellCentre(PieceData data, BlockData cell) =>
        new(cell.X - (data.XSize - 1) / 2f, (data.YSize - 1) / 2f - cell.Y);

    private void BuildFrames(PieceData data)
    {
        foreach (var frame in m_Frames)
            frame.Destroy();
        m_Frames.Clear();
        if (!data.IsRotationLocked || m_RotationLockBG == null || m_FrameMesh == null)
            return;
        var side = 1f + ROTATION_LOCK_SIZE_OFFSET * 2f;
        foreach (var cell in data.BlockData)
        {
            if (cell.Value <= 0)
                continue;
            var c = CellCentre(data, cell);
            var node = new Node("Cell Frame", m_RotationLockBG) { LocalPosition = new Vector3(c.X, c.Y, 0f), LocalScale = new Vector3(side, side, 1f) };
            GameArt.Solid(node, m_FrameMesh, m_FrameColor);
            m_Frames.Add(node);
        }
    }

    // The badge sits on the top right corner of the piece's top-right cell.
    private static Vector2 BadgeCell(PieceData data)
    {
        BlockData? best = null;
        foreach (var cell in data.BlockData)
        {
            if (cell.Value > 0 && (best == null || cell.Y < best.Y || (cell.Y == best.Y && cell.X > best.X)))
                best = cell;
        }
        return best == null ? new Vector2(data.XSize / 2f - 0.5f, data.YSize / 2f - 0.5f) : CellCentre(data, best);
    }

    public bool IsIconAnimating => m_IconAnimation is { IsRunning: true };

    private Routine? m_IconAnimation;

    public void AnimateRotationLockIcon()
    {
        if (m_IconAnimation != null)
            StopRoutine(m_IconAnimation);
        m_IconAnimation = IsActiveAndEnabled ? StartRoutine(LockIconFlash()) : null;
    }

    private System.Collections.IEnumerator LockIconFlash()
    {
        foreach (var u in TimedSpan.Of(Engine, ROTATION_LOCK_ICON_ANIM_DURATION))
        {
            var a = Math.Clamp(m_RotationLockIconAnimCurve.Evaluate(u), 0f, 1f);
            SetIconColor(Color.Lerp(m_RotationLockIconColorHidden, m_RotationLockIconColorVisible, a));
            yield return null;
        }
        SetIconColor(m_RotationLockIconColorHidden);
        m_IconAnimation = null;
    }

    public Color IconColor { get; private set; }

    private void SetIconColor(Color c)
    {
        IconColor = c;
        if (m_RotationLockIconRenderer.IsAlive())
            m_RotationLockIconRenderer.Material.MainColor = c;
    }

    public void HandlePieceRotation(int rotation)
    {
        if (m_RotationLockIcon.IsAlive())
            m_RotationLockIcon.Rotation = Quaternion.Identity;
        if (m_RotationLockBadge.IsAlive())
            m_RotationLockBadge.Rotation = Quaternion.Identity;
    }
}
