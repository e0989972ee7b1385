using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.View;

namespace Picnic.Game.Hint;

/// <summary>
/// A rounded frame hugging a tray slot, just in front of its wood, that marks the piece resting in
/// it; it may carry a turn badge at its corner, for a piece that must be turned before it goes in.
/// </summary>
public sealed class TrayRing
{
    /// <summary>The frame's size against its slot: it lies on the slot's rim, inside the tray.</summary>
    public const float RING_SCALE = 1.06f;
    public const float THICKNESS = 0.07f;
    public const float CORNER = 0.18f;
    public const float BADGE_SIZE = 0.34f;
    private readonly Node m_Owner;
    private readonly string m_Name;
    private readonly Color m_Color;
    private Node? m_Node;
    private Node? m_Frame;
    private Node? m_Badge;

    public TrayRing(Node owner, string name, Color color)
    {
        m_Owner = owner;
        m_Name = name;
        m_Color = color;
    }

    /// <summary>The piece it marks now, or null while hidden.</summary>
    public APiece? Target { get; private set; }

    public bool IsShown => Target != null && m_Node.IsAlive() && m_Node!.ActiveSelf;

    /// <summary>Whether the turn badge shows.</summary>
    public bool ShowsTurn => IsShown && m_Badge.IsAlive() && m_Badge!.ActiveSelf;

    /// <summary>Frames the slot of <paramref name="piece"/>, grown by <paramref name="pulse"/>; hides without a slot.</summary>
    public void Show(APiece? piece, float pulse = 0f, bool mustTurn = false)
    {
        var anchor = piece.OrNull()?.Anchor.OrNull();
        if (anchor == null)
        {
            Hide();
            return;
        }
        var node = Ensure();
        // The frame keeps its line width and corner as the slot's size changes.
        var side = anchor.CachedTransform.LossyScale.X * PieceAnchor.ANCHOR_SIZE;
        var scale = side * (RING_SCALE + pulse);
        node.Position = anchor.CachedTransform.Position + new Vector3(0f, -0.025f * side, -0.05f);
        node.LocalScale = Vector3.One;
        m_Frame!.LocalScale = new Vector3(scale, scale, 1f);
        if (m_Badge.IsAlive())
        {
            m_Badge!.SetActive(mustTurn);
            var corner = scale * 0.5f - BADGE_SIZE * side * 0.3f;
            m_Badge.LocalPosition = new Vector3(corner, corner, -0.02f);
            m_Badge.LocalScale = new Vector3(BADGE_SIZE * side, BADGE_SIZE * side, 1f);
        }
        node.SetActive(true);
        Target = piece;
    }

    public void Hide()
    {
        Target = null;
        if (m_Node.IsAlive())
            m_Node!.SetActive(false);
    }

    private Node Ensure()
    {
        if (m_Node.IsAlive())
            return m_Node!;
        m_Node = new Node(m_Name, m_Owner);
        m_Frame = new Node("Frame", m_Node);
        // One unit across, so the slot's scale sizes it; the line and corner are a share of that unit.
        var mesh = GameArt.Shared("TrayRingFrame", () => GameShapes.RoundedFrame("TrayRingFrame", Vector2.One, CORNER, THICKNESS));
        GameArt.Solid(m_Frame, mesh, m_Color);
        // The turn badge: a disc in the frame's colour with the turn arrow on it.
        m_Badge = new Node("Turn Badge", m_Node);
        GameArt.AddPicture(m_Badge, null, m_Color, 2, GameArt.Shared("TurnDisc", () => MeshBuilder.RoundedQuad("TurnDisc", Vector2.One, 0.5f, 8)));
        var arrow = new Node("Turn Arrow", m_Badge) { LocalPosition = new Vector3(0f, 0f, -0.01f), LocalScale = new Vector3(0.7f, 0.7f, 1f) };
        GameArt.AddPicture(arrow, GameArt.Get("art/ui/restart.svg"), TURN_INK, 3);
        m_Badge.SetActive(false);
        return m_Node;
    }

    public static readonly Color TURN_INK = new(0.3f, 0.2f, 0.1f, 1f);
}
