/*
 * Marks a tray piece with a frame of four thin bars under one node. Show places and sizes that
 * node over the piece's anchor, and Ensure builds it at first use; Hide only deactivates it, so
 * the same bars serve the next Show. A caller repeats Show to follow the anchor or to animate the
 * pulse.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.View;
using PZTools.Core;

namespace Picnic.Game.Hint;

/// <summary>A frame around a tray slot, just in front of its wood, that marks the piece resting in it.</summary>
public sealed class TrayRing
{
    public const float RING_SCALE = 1.12f;
    public const float THICKNESS = 0.07f;
    private readonly Node m_Owner;
    private readonly string m_Name;
    private readonly Color m_Color;
    private Node? m_Node;

    public TrayRing(Node owner, string name, Color color)
    {
        m_Owner = owner;
        m_Name = name;
        m_Color = color;
    }

    /// <summary>The piece it marks now, or null while hidden.</summary>
    public APiece? Target { get; private set; }

    public bool IsShown => Target != null && m_Node.IsAlive() && m_Node!.ActiveSelf;

    /// <summary>Frames the slot of <paramref name="piece"/>, grown by <paramref name="pulse"/>; hides without a slot.</summary>
    public void Show(APiece? piece, float pulse = 0f)
    {
        var anchor = piece.OrNull()?.Anchor.OrNull();
        if (anchor == null)
        {
            Hide();
            return;
        }
        var node = Ensure();
        // The pulse is added to the factor and not multiplied: 0.06 gives 1.18 times the anchor's
        // world scale, and -0.06 gives 1.06.
        var scale = anchor.CachedTransform.LossyScale * (RING_SCALE + pulse);
        node.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        node.Position = anchor.CachedTransform.Position + new Vector3(0f, 0f, -0.05f);
        node.SetActive(true);
        Target = piece;
    }

    public void Hide()
    {
        Target = null;
        if (m_Node.IsAlive())
            m_Node!.SetActive(false);
    }

    private void Bar(Vector3 position, Vector3 scale)
    {
        var bar = new Node("Bar", m_Node) { LocalPosition = position, LocalScale = scale };
        GameArt.Solid(bar, GameArt.UnitQuad, m_Color);
    }

    private Node Ensure()
    {
        // A destroyed node counts as missing, so the frame is built anew.
        if (m_Node.IsAlive())
            return m_Node!;
        m_Node = new Node(m_Name, m_Owner);
        // Insets each bar by half its thickness: 0.5 - 0.035 = 0.465, so its outer edge falls on
        // 0.5, the edge of the unit square.
        var half = 0.5f - THICKNESS / 2f;
        Bar(new Vector3(0f, half, 0f), new Vector3(1f, THICKNESS, 1f));
        Bar(new Vector3(0f, -half, 0f), new Vector3(1f, THICKNESS, 1f));
        Bar(new Vector3(-half, 0f, 0f), new Vector3(THICKNESS, 1f, 1f));
        Bar(new Vector3(half, 0f, 0f), new Vector3(THICKNESS, 1f, 1f));
        return m_Node;
    }
}
