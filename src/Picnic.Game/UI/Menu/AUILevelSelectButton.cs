/*
 * Keeps a tile's lock state in step with the entry it shows and answers clicks according to that
 * state. SetContent stores the entry, refreshes through UpdateVisuals and binds that same method
 * to the app's unlock and save-loaded events, so IsUnlocked is recomputed without a new call.
 * HandleButtonClicked reads only the cached IsUnlocked. m_App has to be set before SetContent, and
 * Uninitialize and OnDestroy both drop the bindings.
 */
using System.Collections;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.Progress;
using PZTools.Events;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// A button that offers one catalogue entry: an unlocked one asks for it, a locked one refuses
/// with a sound, a haptic pulse and a short red flash.
/// </summary>
public abstract class AUILevelSelectButton : UIAnimButton
{
    public static readonly Color UNLOCKED_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color LOCKED_COLOR = new(0f, 0f, 0.1f, 0.5f);
    public const float COLOR_FLASH_DURATION = 0.2f;
    public static readonly Color INVALID_INPUT_COLOR = new(1f, 0.3f, 0.3f, 0.5f);

    public Image? m_BGImage;
    public Image? m_ThumbnailImage;
    public Image? m_InvalidInputImage;

    /// <summary>Shown over a locked entry (designer-set; optional).</summary>
    public Image? m_LockIcon;

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    protected AppManager App => Collaborators.Required(m_App, this, "the application root");

    /// <summary>
    /// Flash sets this back to null when it runs to its end, which is what IsFlashing relies on.
    /// </summary>
    private Routine? m_FlashRoutine;
    /// <summary>
    /// Stops a second SetContent on a locked tile from binding the debug unlock event twice.
    /// </summary>
    private bool m_ListeningForUnlock;
    protected readonly AEventBinder m_ContentBinder = new();

    public AEvent<LevelSelectContent?> OnContentRequested { get; } = new();

    public LevelSelectContent? Content { get; private set; }

    public bool IsUnlocked { get; protected set; }

    public bool IsFlashing => m_FlashRoutine != null;

    public Image? InvalidInputImage => m_InvalidInputImage.OrNull();

    public override void Initialize()
    {
        base.Initialize();
        if (InvalidInputImage is { } overlay)
        {
            // Alpha 0 hides the overlay while its node stays active, so a flash only has to change
            // the colour.
            overlay.Color = INVALID_INPUT_COLOR.WithAlpha(0f);
            overlay.Node.SetActive(true);
        }
    }

    public override void Uninitialize()
    {
        m_ContentBinder.Unbind();
        m_ListeningForUnlock = false;
        base.Uninitialize();
    }

    protected override void OnDestroy()
    {
        m_ContentBinder.Unbind();
        base.OnDestroy();
    }

    public void SetContent(LevelSelectContent? entry)
    {
        Content = entry;
        UpdateVisuals();
        var app = App;
        if (!IsUnlocked && !m_ListeningForUnlock)
        {
            m_ListeningForUnlock = true;
            m_ContentBinder.Bind(app.OnDebugLevelUnlockEnabled, UpdateVisuals);
        }
        // Unbinding first keeps a single subscription however often the tile is given new content.
        m_ContentBinder.Unbind(app.Save?.OnSaveLoaded, UpdateVisuals);
        m_ContentBinder.Bind(app.Save?.OnSaveLoaded, UpdateVisuals);
    }

    /// <summary>
    /// With no content, IsUnlocked keeps its last value and the lock icon follows that.
    /// </summary>
    public virtual void UpdateVisuals()
    {
        if (Content != null)
            IsUnlocked = Content.IsUnlocked();
        if (m_LockIcon.IsAlive())
            m_LockIcon!.Node.SetActive(!IsUnlocked);
    }

    protected override void HandleButtonClicked()
    {
        if (IsUnlocked)
        {
            VibrationManager.Selection();
            base.HandleButtonClicked();
            OnContentRequested.Invoke(Content);
            return;
        }
        AppManager.PlaySFX(ESFXType.ButtonInvalid);
        base.HandleButtonClicked();
        VibrationManager.Impact(HapticImpact.Medium);
        FlashInvalidColor();
    }

    public void FlashInvalidColor()
    {
        // Stopping the running flash lets a quick second click restart it from clear instead of
        // having two routines write one colour. On an inactive node none is started and the handle
        // becomes null.
        StopRoutine(m_FlashRoutine);
        m_FlashRoutine = Node.ActiveInHierarchy ? StartRoutine(Flash()) : null;
    }

    private IEnumerator Flash()
    {
        var overlay = InvalidInputImage;
        var clear = INVALID_INPUT_COLOR.WithAlpha(0f);
        var t = 0f;
        while (t < COLOR_FLASH_DURATION)
        {
            // Half a sine wave: clear at t = 0, the full colour with alpha 0.5 at 0.1 s, and
            // almost clear again near 0.2 s.
            if (overlay != null)
                overlay.Color = Color.Lerp(clear, INVALID_INPUT_COLOR, MathF.Sin(MathF.PI * t / COLOR_FLASH_DURATION));
            yield return null;
            t += Engine.Time.DeltaTime;
        }
        if (overlay != null)
            overlay.Color = clear;
        m_FlashRoutine = null;
    }
}
