/*
 * Drives the visuals that mark a piece as rotation-locked: a backdrop, a corner badge and an icon
 * that stays transparent except while it flashes. Initialize sizes and shows them from the piece's
 * data and derives the two icon colours, so it has to run before AnimateRotationLockIcon, whose
 * routine blends between those colours. HandlePieceRotation keeps the icon and the badge upright.
 */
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

    internal Node? m_RotationLockBG;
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
            m_RotationLockBG.LocalScale = new Vector3(LockBackgroundSize, 1f);
        }
        if (m_RotationLockBadge.IsAlive())
        {
            m_RotationLockBadge.SetActive(data.IsRotationLocked);
            // Sits 0.15 in from the upper right corner, measured from the piece's centre: a 2 x 1
            // piece gives (0.85, 0.35). Z is kept, so the node's depth survives.
            m_RotationLockBadge.LocalPosition = new Vector3(data.XSize / 2f - 0.15f, data.YSize / 2f - 0.15f, m_RotationLockBadge.LocalPosition.Z);
        }
        if (m_RotationLockIconRenderer.IsAlive() && m_RotationLockIconRenderer.SharedMaterial != null)
            m_RotationLockIconColorVisible = m_RotationLockIconRenderer.SharedMaterial.MainColor;
        // Only alpha differs from the visible colour, so the flash fades without a shift in hue.
        m_RotationLockIconColorHidden = m_RotationLockIconColorVisible with { A = 0f };
        SetIconColor(m_RotationLockIconColorHidden);
        HandlePieceRotation(0);
    }

    public bool IsIconAnimating => m_IconAnimation is { IsRunning: true };

    private Routine? m_IconAnimation;

    /// <summary>
    /// A new call stops the running flash first, so two routines never write the colour together.
    /// On an inactive piece none starts and the field becomes null.
    /// </summary>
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
            // The curve may overshoot; clamping keeps the blend between the two colours.
            var a = Math.Clamp(m_RotationLockIconAnimCurve.Evaluate(u), 0f, 1f);
            SetIconColor(Color.Lerp(m_RotationLockIconColorHidden, m_RotationLockIconColorVisible, a));
            yield return null;
        }
        // The curve need not end at 0, so the icon is hidden explicitly.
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

    /// <summary>
    /// Sets the rotation to identity whatever angle is passed, undoing the turn inherited from the
    /// piece.
    /// </summary>
    public void HandlePieceRotation(int rotation)
    {
        if (m_RotationLockIcon.IsAlive())
            m_RotationLockIcon.Rotation = Quaternion.Identity;
        if (m_RotationLockBadge.IsAlive())
            m_RotationLockBadge.Rotation = Quaternion.Identity;
    }
}
