using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.Model;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>A piece follows the pointer; where it would land is shown, and the release drops it.</summary>
public class PlayDragState(GameSceneParts parts) : AGameState(EStateID.PlayDrag)
{
    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    private APiece? m_Target;
    private OrderedDictionary<Block, Block> m_PieceToLevelMap = [];

    public AEvent OnFinished { get; } = new();

    public APiece? Target => m_Target;

    public void SetTarget(APiece? piece) => m_Target = piece;

    protected override void HandleEnter(AState? prevState)
    {
        var target = m_Target;
        if (target == null || target.IsDestroyed || !target.IsDragged)
        {
            FinishDrag();
            return;
        }
        m_Binder.Bind(target.OnDragEnded, HandleDragEnd);
    }

    protected override void HandleUpdate()
    {
        var target = m_Target;
        if (target == null || target.IsDestroyed)
            return;
        target.UpdateTargetPositionToMousePos();
        KeepUnderTopBar(target);
        m_Parts.LevelMgr.FindPlacement(target, m_PieceToLevelMap);
        m_Parts.LevelMgr.UpdateSnapViews(target, m_PieceToLevelMap);
    }

    /// <summary>
    /// The top bar is drawn over the world: a piece carried up to it stops with its top cell just
    /// under the bar, so it is never hidden there (there is nothing to drop on under the bar).
    /// </summary>
    private void KeepUnderTopBar(APiece piece)
    {
        var bar = m_Parts.TopPanel.RectNode;
        var camera = piece.Engine.MainCamera;
        if (bar == null || camera == null)
            return;
        var barBottom = camera.ScreenToWorldPoint(new System.Numerics.Vector2(0f, bar.ScreenRect.YMax)).Y;
        var piecePos = piece.CachedTransform.Position;
        var half = 0.5f * piece.CachedTransform.LossyScale.Y;
        var reach = float.MinValue;
        foreach (var block in piece.Blocks)
        {
            if (block != null)
                reach = MathF.Max(reach, piece.GetBlockAbsolutePos(block).Y - piecePos.Y + half);
        }
        var target = piece.TargetPosition;
        if (reach > float.MinValue && target.Y + reach > barBottom)
            piece.SetTargetPosition(target with { Y = barBottom - reach }, false);
    }

    private void HandleDragEnd(APiece piece) => FinishDrag();

    private void FinishDrag()
    {
        var target = m_Target;
        if (target != null && !target.IsDestroyed)
        {
            var levelMgr = m_Parts.LevelMgr;
            var placed = levelMgr.PlacePieceOnBoard(target, m_PieceToLevelMap);
            levelMgr.ClearSnapViews();
            if (placed)
            {
                AppManager.PlaySFX(PlaceSound(target.Data.Type));
                VibrationManager.Impact(HapticImpact.Light);
            }
        }
        m_Target = null;
        // The drop's map goes on to the piece-use animation: the next drag fills a map of its own.
        m_PieceToLevelMap = [];
        OnFinished.Invoke();
    }

    public static ESFXType PlaceSound(EPieceType pieceType) => pieceType switch
    {
        EPieceType.Move => ESFXType.PieceMove,
        EPieceType.Swap => ESFXType.PieceSwap,
        EPieceType.Grab => ESFXType.PieceGrab,
        EPieceType.Copy => ESFXType.PieceCopy,
        _ => ESFXType.PiecePlace,
    };
}
