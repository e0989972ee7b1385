using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using PZTools.Core;

namespace Picnic.Game.UI.Story;

/// <summary>
/// One layer of a chapter: its picture, and how far it follows the parallax offset. The plane's
/// own rectangle sits at the chapter's centre and is what moves; the picture is placed inside it
/// where the chapter draws the layer, so moving the plane never loses that placement.
/// </summary>
public class UIStoryPlane : CachedBehaviour
{
    /// <summary>Default strength for a plane built without one (canvas units per unit of offset).</summary>
    public const float DEFAULT_Z_MODIFIER = 0.2f;

    public Image? m_Image;
    public float m_ZModifier = DEFAULT_Z_MODIFIER;
    public Vector2 m_InitialPosition;

    private RectNode? m_Rect;

    public Image? Img => m_Image.OrNull() ?? (m_Image = GetComponentInChildren<Image>());

    public float ZModifier => m_ZModifier;

    public Vector2 InitialPosition => m_InitialPosition;

    private RectNode? Rect => m_Rect.IsAlive() ? m_Rect : m_Rect = GetComponent<RectNode>();

    /// <summary>Where the plane is now (canvas units from the chapter's centre).</summary>
    public Vector2 Position => Rect?.AnchoredPosition ?? Vector2.Zero;

    public void Initialize() => m_InitialPosition = Position;

    public void UpdatePosition(Vector2 offset)
    {
        if (Rect is { } rect)
            rect.AnchoredPosition = offset * m_ZModifier;
    }

    public void UpdatePositionInitial(Vector2 offset)
    {
        if (Rect is { } rect)
            rect.AnchoredPosition = m_InitialPosition + offset * m_ZModifier;
    }
}
