using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>Exchanges the contents of the board cells under each pair of equal marks.</summary>
public class SwapPiece : AToolPiece
{
    /// <summary>The arrow drawn across the piece; its size follows the piece.</summary>
    internal Node? m_ArrowRenderer;

    public Vector2 ArrowSize { get; private set; }

    protected override Color KindColor => new(0.8f, 0.8f, 0.9f);

    protected override void HandleInitialization()
    {
        ArrowSize = new Vector2(
            Math.Clamp(Data.XSize - 0.6f, 0.6f, 10f),
            Math.Clamp(Data.YSize - 0.6f, 0.6f, 10f));
        if (m_ArrowRenderer.IsAlive())
            m_ArrowRenderer.LocalScale = new Vector3(ArrowSize, 1f);
    }

    public override UndoData Place(LevelState level, OrderedDictionary<Block, Block> pieceToLevelMap, bool useAnimation, bool useBackgroud, bool solve)
    {
        var undo = new List<BlockData>();
        var used = new List<int>();
        foreach (var (p, a) in pieceToLevelMap)
        {
            if (p.Value <= 0 || used.Contains(p.Value) || a == null)
                continue;
            foreach (var (q, b) in pieceToLevelMap)
            {
                if (q == p || q.Value != p.Value || used.Contains(q.Value) || b == null)
                    continue;
                undo.Add(new BlockData(b.Data));
                undo.Add(new BlockData(a.Data));
                var before = new BlockData(b.Data);
                b.ReplaceData(a.Data, useAnimation, useBackgroud);
                a.ReplaceData(before, useAnimation, useBackgroud);
                used.Add(p.Value);
                break;
            }
        }
        return MakeUndo(pieceToLevelMap, undo);
    }
}
