using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.UI;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Waiting for the player: taps turn pieces, drags hand them on, the board and top bar undo.</summary>
public class PlaySelectState() : AGameState(EStateID.PlaySelect)
{
    private GameManager? m_Game;
    private LevelManager? m_LevelMgr;
    private UITopPanel? m_UITop;

    public AEvent<APiece> OnDragStarted { get; } = new();

    public AEvent OnBackRequested { get; } = new();

    public AEvent OnRestartRequested { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        m_Game = GameManager.Current;
        m_LevelMgr = m_Game?.LevelMgr;
        m_UITop = m_Game?.UI?.TopPanel;
        var level = m_LevelMgr?.CurrentLevel;
        m_Binder.Bind(level?.OnPieceTapped, HandlePieceTapped);
        m_Binder.Bind(level?.OnPieceDragStarted, HandlePieceDragStarted);
        var levelView = m_LevelMgr?.LevelView;
        m_Binder.Bind(levelView?.OnUndoRequested, HandleUndo);
        m_Binder.Bind(levelView?.OnUndoHoldRequested, HandleUndoHold);
        m_Binder.Bind(m_UITop?.OnBackRequested, HandleBack);
        m_Binder.Bind(m_UITop?.OnRestartRequested, HandleRestart);
        m_Binder.Bind(m_UITop?.OnUndoRequested, HandleUndo);
        m_Binder.Bind(m_UITop?.OnRedoRequested, HandleRedo);
        RefreshUndoDisplay();
    }

    protected override void HandleUpdate()
    {
        if (GameEngine.Current.Input.GetKeyDown(Key.Escape))
            HandleBack();
    }

    private void HandlePieceTapped(APiece piece)
    {
        if (piece == null)
            return;
        VibrationManager.Selection();
        piece.Rotate(1, false);
        AppManager.PlaySFX(piece.Data.IsRotationLocked ? ESFXType.PieceLockRotate : ESFXType.PieceRotate);
    }

    private void HandlePieceDragStarted(APiece piece)
    {
        m_LevelMgr?.ClearSnapViews();
        if (piece == null)
            return;
        VibrationManager.Selection();
        AppManager.PlaySFX(ESFXType.PiecePickup);
        OnDragStarted.Invoke(piece);
    }

    private void HandleUndo() => Undo(false);

    private void HandleUndoHold() => Undo(true);

    private void Undo(bool pickUp)
    {
        if (m_LevelMgr != null && m_LevelMgr.UndoLastMove(pickUp))
        {
            AppManager.PlaySFX(ESFXType.Undo);
            VibrationManager.Impact(HapticImpact.Light);
        }
        RefreshUndoDisplay();
    }

    private void HandleRedo()
    {
        if (m_LevelMgr?.CurrentLevel is { } level && level.RedoStack.TryPeek(out var redo) && m_LevelMgr.RedoLastMove())
        {
            AppManager.PlaySFX(PlayDragState.PlaceSound(redo.Kind));
            VibrationManager.Impact(HapticImpact.Light);
            RefreshUndoDisplay();
        }
    }

    private void HandleRestart()
    {
        VibrationManager.Impact(HapticImpact.Medium);
        AppManager.PlaySFX(ESFXType.Restart);
        OnRestartRequested.Invoke();
    }

    private void HandleBack()
    {
        VibrationManager.Impact(HapticImpact.Medium);
        AppManager.PlaySFX(ESFXType.BackToMenu);
        OnBackRequested.Invoke();
    }

    private void RefreshUndoDisplay()
    {
        var level = m_LevelMgr?.CurrentLevel;
        if (level == null)
            return;
        m_UITop?.SetUndoInteractable(level.CurrentUndoStack.Count > 0);
        m_Game?.UI?.TutorialPanel?.SetUndoPanelVisibility(level.Pieces.Count == 0);
    }
}
