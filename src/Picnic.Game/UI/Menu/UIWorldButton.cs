/*
 * Shows one world as a tab and reports clicks on it without selecting itself. SetWorld stores the
 * world, caches whether it is unlocked, repaints through UpdateVisuals and binds the application
 * events that repaint it later; m_App has to be set before that call. SetSelected works apart from
 * this and changes width, background and label colour. A click only raises OnWorldRequested, so
 * the selected look changes when a caller uses SetSelected.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Haptics;
using Picnic.Game.Localization;
using Picnic.Game.Progress;
using PZTools.Events;

namespace Picnic.Game.UI.Menu;

/// <summary>A world's tab above the level pages: its number, a lock veil and a completion mark.</summary>
public class UIWorldButton : UIAnimButton
{
    /// <summary>Width when not selected, width when selected.</summary>
    public static readonly Vector2 STRETCH_SIZE = new(85f, 110f);
    public static readonly Color INACTIVE_COLOR = new(1f, 0.96f, 0.92f, 1f);
    public static readonly Color ACTIVE_COLOR = new(0.95f, 0.46f, 0.46f, 1f);
    public static readonly Color UNLOCKED_COLOR = new(1f, 1f, 1f, 0f);
    public static readonly Color LOCKED_COLOR = new(0.5f, 0.5f, 0.5f, 0.4f);

    public Image? m_BGImage;
    public Image? m_LockedBG;
    public LocalizedText? m_Label;
    public Image? m_CompletionImage;

    /// <summary>The label's colour on the selected and on an unselected tab.</summary>
    public Color m_SelectedLabelColor = Color.White;
    public Color m_IdleLabelColor = new(0.45f, 0.3f, 0.28f, 1f);

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    private AppManager App => Collaborators.Required(m_App, this, "the application root");

    private readonly AEventBinder m_WorldBinder = new();

    public AEvent<WorldData> OnWorldRequested { get; } = new();

    public WorldData? World { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>
    /// Cached by SetWorld and raised by HandleDebugUnlock; UpdateVisuals reads this copy and does
    /// not ask the world again.
    /// </summary>
    public bool IsUnlocked { get; private set; }

    public Image? CompletionImage => m_CompletionImage.OrNull();

    public void SetWorld(WorldData? world, LevelSelectData? selectData)
    {
        _ = selectData;
        World = world;
        IsUnlocked = world?.IsUnlocked() ?? false;
        UpdateVisuals();
        // Old handlers go first, so giving the tab another world does not leave it repainting
        // twice per event.
        m_WorldBinder.Unbind();
        var app = App;
        if (!IsUnlocked)
            m_WorldBinder.Bind(app.OnDebugLevelUnlockEnabled, HandleDebugUnlock);
        m_WorldBinder.Bind(app.Save?.OnSaveLoaded, UpdateVisuals);
    }

    public void SetLabel(string text) => m_Label.OrNull()?.SetStaticText(text);

    public void SetSelected(bool set)
    {
        IsSelected = set;
        // X is the idle width (85) and Y the selected one (110), not a width and a height; the
        // tab's height stays as it was.
        if (RectNode is { } rect)
            rect.SizeDelta = new Vector2(set ? STRETCH_SIZE.Y : STRETCH_SIZE.X, rect.SizeDelta.Y);
        if (m_BGImage.IsAlive())
            m_BGImage!.Color = set ? ACTIVE_COLOR : INACTIVE_COLOR;
        if (m_Label.OrNull()?.TextLabel is { } label)
            label.Color = set ? m_SelectedLabelColor : m_IdleLabelColor;
    }

    public void UpdateVisuals()
    {
        var world = World;
        // A world without content gets the locked grey on the background itself and no completion
        // mark; its veil is left untouched.
        if (world == null || world.Content.Count == 0)
        {
            CompletionImage?.Node.SetActive(false);
            if (m_BGImage.IsAlive())
                m_BGImage!.Color = LOCKED_COLOR;
            return;
        }
        if (m_LockedBG.IsAlive())
            m_LockedBG!.Color = IsUnlocked ? UNLOCKED_COLOR : LOCKED_COLOR;
        CompletionImage?.Node.SetActive(world.AreAllLevelsCompleted());
    }

    protected override void HandleButtonClicked()
    {
        VibrationManager.Selection();
        base.HandleButtonClicked();
        if (World != null)
            OnWorldRequested.Invoke(World);
    }

    protected override void OnDestroy()
    {
        m_WorldBinder.Unbind();
        base.OnDestroy();
    }

    private void HandleDebugUnlock()
    {
        // Opens the tab only: the world's own state is unchanged, and the next SetWorld reads it
        // afresh.
        IsUnlocked = true;
        UpdateVisuals();
    }
}
