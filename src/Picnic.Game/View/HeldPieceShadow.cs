using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>
/// A soft shadow under the piece the player holds, cast down and to the right onto whatever lies
/// below it, so a held piece reads as lifted off the box rather than placed in it.
/// </summary>
public sealed class HeldPieceShadow : CachedBehaviour
{
    internal LevelManager? m_LevelMgr;

    /// <summary>The shadow's offset from each cell, in cells: down and to the right, as from a light above left.</summary>
    public static readonly Vector2 OFFSET = new(0.18f, -0.26f);

    /// <summary>Where the shadows lie in depth: just behind the held piece's cells, in front of all the box holds.</summary>
    public const float DEPTH_BEHIND_PIECE = 0.3f;

    public static readonly Color SHADOW_COLOR = new(0.12f, 0.1f, 0.08f, 0.7f);

    private readonly List<Node> m_Shadows = [];

    /// <summary>The piece whose shadow is drawn now, or null.</summary>
    public APiece? Target { get; private set; }

    /// <summary>The shadows drawn now, one per cell of the held piece.</summary>
    public int ShownCount { get; private set; }

    private LevelManager LevelMgr => Wiring.Require(m_LevelMgr, this);

    protected override void LateUpdate()
    {
        Target = null;
        foreach (var piece in LevelMgr.CurrentLevel?.Pieces ?? [])
        {
            if (piece.IsAlive() && piece.IsDragged)
            {
                Target = piece;
                break;
            }
        }
        var shown = 0;
        if (Target?.BlockDir is { } dir)
        {
            var cell = dir.LossyScale.X;
            foreach (var block in Target.Blocks)
            {
                if (!block.IsAlive())
                    continue;
                var node = Shadow(shown++);
                var p = block.CachedTransform.Position;
                node.Position = new Vector3(p.X + OFFSET.X * cell, p.Y + OFFSET.Y * cell, p.Z + DEPTH_BEHIND_PIECE);
                node.LocalScale = new Vector3(1.25f * cell, 1.25f * cell, 1f);
                node.SetActive(true);
            }
        }
        for (var i = shown; i < m_Shadows.Count; i++)
            m_Shadows[i].SetActive(false);
        ShownCount = shown;
    }

    private Node Shadow(int index)
    {
        while (m_Shadows.Count <= index)
        {
            var node = new Node("Held Shadow", CachedTransform);
            GameArt.AddPicture(node, GameArt.Cell("shadow"), SHADOW_COLOR, 4);
            m_Shadows.Add(node);
        }
        return m_Shadows[index];
    }
}
