using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>
/// Fades and gates a UI subtree: the effective alpha is the product of the groups up the tree,
/// and the subtree is interactable, or blocks the pointer, only while every group above says so.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1f;
    private bool m_Interactable = true;
    private bool m_BlocksPointer = true;
    private bool m_IgnoreParentGroups;

    public float Alpha
    {
        get => m_Alpha;
        set => SetViewed(ref m_Alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether buttons below take clicks.</summary>
    public bool Interactable
    {
        get => m_Interactable;
        set => SetViewed(ref m_Interactable, value);
    }

    /// <summary>Whether the subtree is hit by the pointer; when not, the pointer passes through to what lies below.</summary>
    public bool BlocksPointer
    {
        get => m_BlocksPointer;
        set => SetViewed(ref m_BlocksPointer, value);
    }

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups
    {
        get => m_IgnoreParentGroups;
        set => SetViewed(ref m_IgnoreParentGroups, value);
    }

    /// <summary>The combined state of the groups on a node and above it, up to its canvas.</summary>
    public static (float Alpha, bool Interactable, bool BlocksPointer) GetEffective(Node node)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                alpha *= g.m_Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksPointer;
                if (g.IgnoreParentGroups)
                    break;
            }
            if (n.GetComponent<Canvas>() != null)
                break;
        }
        return (alpha, interactable, blocks);
    }
}
