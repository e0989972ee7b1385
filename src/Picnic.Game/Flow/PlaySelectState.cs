/*
 * Turns input from the pieces, the board and the top bar into moves while no piece is being
 * dragged. Entry binds the current level, its view and the top panel to the handlers here.
 * Rotation, undo and redo are carried out in place, whereas drag, restart and back are raised as
 * events for the owner of the state to act on. Undo and redo also refresh the undo button and the
 * tutorial's undo panel.
 */
using Picnic.Engine.Input;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Waiting for the player: taps turn pieces, drags hand them on, the board and top bar undo.</summary>
public class PlaySelectState(GameSceneParts parts) : AGameState(EStateID.PlaySelect)
{
    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));

    private LevelManager LevelMgr => m_Parts.LevelMgr;

    public AEvent<APiece> OnDragStarted { get; } = new();

    public AEvent OnBackRequested { get; } = new();

    public AEvent OnRestartRequested { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        // Bound to the level current at entry; a level loaded later is not heard until the state
        // is entered again. A missing level or view is tolerated.
        var level = LevelMgr.CurrentLevel;
        m_Binder.Bind(level?.OnPieceTapped, HandlePieceTapped);
        m_Binder.Bind(level?.OnPieceDragStarted, HandlePieceDragStarted);
        var levelView = LevelMgr.LevelView;
        m_Binder.Bind(levelView?.OnUndoRequested, HandleUndo);
        m_Binder.Bind(levelView?.OnUndoHoldRequested, HandleUndoHold);
        var top = m_Parts.TopPanel;
        m_Binder.Bind(top.OnBackRequested, HandleBack);
        m_Binder.Bind(top.OnRestartRequested, HandleRestart);
        m_Binder.Bind(top.OnUndoRequested, HandleUndo);
        m_Binder.Bind(top.OnRedoRequested, HandleRedo);
        RefreshUndoDisplay();
    }

    protected override void HandleUpdate()
    {
        // Escape takes the same path as the top bar's back button, with its sound and vibration.
        if (m_Parts.Engine.Input.GetKeyDown(Key.Escape))
            HandleBack();
    }

    private void HandlePieceTapped(APiece piece)
    {
        if (piece == null)
            return;
        VibrationManager.Selection();
        piece.Rotate(1, false);
        // A piece with locked rotation still gets the Rotate call; only the sound differs.
        AppManager.PlaySFX(piece.Data.IsRotationLocked ? ESFXType.PieceLockRotate : ESFXType.PieceRotate);
    }

    private void HandlePieceDragStarted(APiece piece)
    {
        // Done before the null check, so old landing marks go even when no piece came with the
        // event.
        LevelMgr.ClearSnapViews();
        if (piece == null)
            return;
        VibrationManager.Selection();
        AppManager.PlaySFX(ESFXType.PiecePickup);
        // Raised last, after the pickup feedback, because a listener may switch to the drag state.
        OnDragStarted.Invoke(piece);
    }

    private void HandleUndo() => Undo(false);

    private void HandleUndoHold() => Undo(true);

    /// <summary>
    /// Shared by tap (false) and hold (true); the flag goes to the level manager. Sound and
    /// vibration need a successful undo, but the display is refreshed either way.
    /// </summary>
    private void Undo(bool pickUp)
    {
        if (LevelMgr.UndoLastMove(pickUp))
        {
            AppManager.PlaySFX(ESFXType.Undo);
            VibrationManager.Impact(HapticImpact.Light);
        }
        RefreshUndoDisplay();
    }

    private void HandleRedo()
    {
        // The entry is peeked before the redo because its kind is needed afterwards for the sound:
        // a Swap plays PieceSwap. No level or an empty stack stops the chain before anything is
        // redone.
        if (LevelMgr.CurrentLevel is { } level && level.RedoStack.TryPeek(out var redo) && LevelMgr.RedoLastMove())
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
        var level = LevelMgr.CurrentLevel;
        if (level == null)
            return;
        // The button follows the undo stack and the tutorial panel follows the piece list: with
        // three moves made and no pieces left, the button is enabled and the panel shows.
        m_Parts.TopPanel.SetUndoInteractable(level.CurrentUndoStack.Count > 0);
        m_Parts.TutorialPanel.SetUndoPanelVisibility(level.Pieces.Count == 0);
    }
}
