using System.Collections;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>
/// The game scene's camera: zoom for the screen's shape, the four framings (intro, play, outro,
/// outro to menu) and the background colour fading towards the world's colour.
/// </summary>
public class CameraController : AModule
{
    public const float ZOOM_DEFAULT = 5.0f;
    public const float ZOOM_IPHONEX = 5.5f;
    /// <summary>
    /// The share of the remaining gap covered in one fixed step, not a rate per second: after 12
    /// steps about 48% of the gap is left (0.94 to the power 12).
    /// </summary>
    public const float COLOR_LERP_SPEED = 0.06f;

    // Below 9:16, with room left for phones a little taller than 16:9.
    public const float ASPECT_THRESHOLD = 0.5125f;

    /// <summary>How far into the view the next level's edge stands when its intro starts, so it enters at once.</summary>
    public const float INTRO_LEAD = 0.6f;

    /// <summary>The play area's outline, which the transition framings are measured from.</summary>
    internal PlayAreaLayout? m_Layout;

    internal Camera? m_Camera;
    internal Camera? m_ThumbnailCamera;
    internal Camera? m_ThumbnailStoryCamera;
    internal CameraPreset? m_IntroVCamera;
    internal CameraPreset? m_GameVCamera;
    internal CameraPreset? m_OutroVCamera;
    internal CameraPreset? m_OutroMenuVCamera;
    internal LevelManager? m_LevelMgr;
    private Color m_TargetBackgroundColor;
    private Color m_CurrentBackgroundColor;
    /// <summary>
    /// Set once the camera's colour has been read, so that a later call cannot reset a fade already
    /// under way.
    /// </summary>
    private bool m_ColorsTaken;
    private Routine? m_DelayedSwitch;

    public Camera? MainCamera => m_Camera.OrNull();

    public Camera? ThumbnailCamera => m_ThumbnailCamera.OrNull();

    public Camera? ThumbnailStoryCamera => m_ThumbnailStoryCamera.OrNull();

    public CameraPreset? IntroCamera => m_IntroVCamera.OrNull();

    public CameraPreset? GameCamera => m_GameVCamera.OrNull();

    public CameraPreset? OutroCamera => m_OutroVCamera.OrNull();

    public CameraPreset? OutroMenuCamera => m_OutroMenuVCamera.OrNull();

    public Color TargetBackgroundColor => m_TargetBackgroundColor;

    public Color CurrentBackgroundColor => m_CurrentBackgroundColor;

    /// <summary>Whether a delayed switch to the play framing is pending.</summary>
    public bool IsSwitchPending => m_DelayedSwitch is { IsRunning: true };

    protected override void Awake()
    {
        m_ThumbnailCamera.OrNull()?.Node.SetActive(false);
        m_ThumbnailStoryCamera.OrNull()?.Node.SetActive(false);
        TakeAuthoredColor();
    }

    /// <summary>
    /// Runs from Awake and again from HandleInitialization, so a camera assigned between the two
    /// still supplies its colour.
    /// </summary>
    private void TakeAuthoredColor()
    {
        if (m_ColorsTaken)
            return;
        var cam = MainCamera;
        if (cam == null)
            return;
        m_ColorsTaken = true;
        m_TargetBackgroundColor = cam.BackgroundColor;
        m_CurrentBackgroundColor = cam.BackgroundColor;
    }

    protected override void HandleInitialization()
    {
        TakeAuthoredColor();
        SetupCameraOrthoSize(IntroCamera);
        SetupCameraOrthoSize(GameCamera);
        SetupCameraOrthoSize(OutroCamera);
        SetupCameraOrthoSize(OutroMenuCamera);
    }

    protected override void HandleUninitialization()
    {
        if (m_DelayedSwitch != null)
            StopRoutine(m_DelayedSwitch);
        // A stopped routine does not reach its own last line, which clears this field, so it is
        // cleared here.
        m_DelayedSwitch = null;
    }

    public void SetupCameraOrthoSize(CameraPreset? preset)
    {
        if (preset.IsNullOrDestroyed())
            return;
        preset.OrthographicSize = IsAspectRatioBelow9x16() ? ZOOM_IPHONEX : ZOOM_DEFAULT;
    }

    public bool IsAspectRatioBelow9x16()
    {
        var screen = Engine.Screen;
        // The cast avoids integer division. 1080 x 1920 gives 0.5625 and the default zoom; 1125 x
        // 2436 gives about 0.462 and the wider one.
        return (float)screen.Width / screen.Height < ASPECT_THRESHOLD;
    }

    /// <summary>
    /// Sets the intro and outro framings one view apart from the game framing, so the outro and the
    /// next intro read as one motion: the old level has just left the view when the next takes over,
    /// and the next one starts just outside it, entering at once.
    /// </summary>
    public void PlaceTransitionFramings()
    {
        var game = GameCamera;
        if (game == null)
            return;
        var size = game.OrthographicSize;
        var origin = game.Node.Position;
        // Without a measured play area, it is taken to fill the view under the top bar.
        var bar = 1.3f * size / ZOOM_DEFAULT;
        var bottom = origin.Y - size;
        var top = origin.Y + size - bar;
        if (m_Layout.OrNull() is { } layout && layout.TryGetExtents(out var e) && e.Top > e.Bottom)
        {
            bottom = e.Bottom;
            top = e.Top;
            bar = layout.TopBarUnits(size);
        }
        // The lead is measured below the top bar, which covers the view's top edge.
        var intro = IntroCamera;
        if (intro != null)
            intro.Node.Position = origin with { Y = bottom + INTRO_LEAD + bar - size };
        var outro = OutroCamera;
        if (outro != null)
        {
            // At the end of the blend the play area's top just touches the view's bottom edge, so at the
            // hand-over, a little before, a sliver of it is still in view.
            outro.Node.Position = origin with { Y = top + size };
        }
    }

    public void SetCameraIntroToGame(bool isFromMainMenu, bool isRestarting)
    {
        PlaceTransitionFramings();
        SetPresetEnabled(GameCamera, false);
        SetPresetEnabled(OutroCamera, false);
        SetPresetEnabled(IntroCamera, true);
        var palette = Wiring.Require(m_LevelMgr, this).GetCurrentWorldPalette();
        if (palette != null)
            SetTargetBackgroundColor(palette.Background);
        if (m_DelayedSwitch != null)
            StopRoutine(m_DelayedSwitch);
        m_DelayedSwitch = IsActiveAndEnabled ? StartRoutine(DelayedSwitchToGame()) : null;
    }

    private IEnumerator DelayedSwitchToGame()
    {
        // The two yields give the intro preset time to be live before the play preset takes over.
        // The intro preset stays enabled and merely stops being the most recent.
        yield return null;
        yield return null;
        SetPresetEnabled(GameCamera, true);
        m_DelayedSwitch = null;
    }

    public void SetCameraOutro()
    {
        PlaceTransitionFramings();
        SetPresetEnabled(OutroCamera, true);
    }

    public void SetCameraOutroToMenu() => SetPresetEnabled(OutroMenuCamera, true);

    private static void SetPresetEnabled(CameraPreset? preset, bool set)
    {
        if (preset.IsNullOrDestroyed())
            return;
        // Turning a preset on again makes it the most recent one, so it becomes live.
        if (set && preset.Enabled)
            preset.Enabled = false;
        preset.Enabled = set;
    }

    public void SetTargetBackgroundColor(Color col) => m_TargetBackgroundColor = col;

    public void ForceBackgroundColor(Color col)
    {
        // Both colours must change: with only the current one set, FixedUpdate would fade back to
        // the old target.
        m_TargetBackgroundColor = col;
        SetBackgroundColor(col);
    }

    public void SetBackgroundColor(Color col)
    {
        // Kept even without a camera, since FixedUpdate computes the next step from this field.
        m_CurrentBackgroundColor = col;
        var cam = MainCamera;
        if (cam != null)
            cam.BackgroundColor = col;
    }

    protected override void FixedUpdate()
    {
        var c = m_CurrentBackgroundColor;
        var t = m_TargetBackgroundColor;
        var dr = t.R - c.R;
        var dg = t.G - c.G;
        var db = t.B - c.B;
        var da = t.A - c.A;
        // Each step covers only part of the gap, so the fade would go on writing tiny changes; it
        // stops once the colours are within 0.00001 of each other. A channel going from 0 to 1
        // passes 0.06, then 0.1164.
        if (dr * dr + dg * dg + db * db + da * da < 1e-10f)
            return;
        SetBackgroundColor(new Color(
            c.R + dr * COLOR_LERP_SPEED,
            c.G + dg * COLOR_LERP_SPEED,
            c.B + db * COLOR_LERP_SPEED,
            c.A + da * COLOR_LERP_SPEED));
    }
}
