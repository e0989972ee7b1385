/*
 * Sizes the board's box for a level, reads presses on it as undo requests, and fires the
 * completion and lid effects. Initialize comes first: it captures the resting position that
 * SetPieceCount measures from, fits the box and touch area, tints the lid trails and binds the
 * box's lid event. A press records a start point and timer that FixedUpdate checks, so a quick,
 * still press ends in OnUndoRequested and a longer or moving one in OnUndoHoldRequested.
 * ShowLidAnimation only starts the box's animation; particles, sound, vibration and camera shake
 * follow when the box reports its end.
 */
using Picnic.Game.Audio;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Game.Haptics;
using Picnic.Game.Model;
using PZTools.Events;
using PZTools.Helpers;

namespace Picnic.Game.View;

/// <summary>
/// The board's root: sizes the box and touch area, rises when the tray needs two rows, turns taps and
/// holds on the board into undo requests, and plays the completion and lid effects.
/// </summary>
public class LevelView : ASetUpOnceView, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>
    /// Seconds of fixed steps a press may last, and below it the world distance it may travel, and
    /// still be a tap; going past either makes it a hold.
    /// </summary>
    public const float TAP_DURATION = 0.2f;
    public const float DRAG_THRESHOLD = 0.2f;
    public const float TWO_ROW_OFFSET = 0.25f;

    internal LevelBoxView? m_BoxMesh;
    /// <summary>Shakes the camera when the lid lands.</summary>
    internal CameraShaker? m_Shaker;

    /// <summary>A sound the box asks for (the lid landing); the scene root passes it on.</summary>
    public AEvent<ESFXType> OnSFXRequested { get; } = new();

    internal Node? m_BlockDir;
    internal BoxCollider? m_UndoCollider;
    internal ParticleEffect? m_LevelCompleteParticles;
    internal ParticleEffect? m_LidParticlesA;
    internal ParticleEffect? m_LidParticlesB;
    internal Material? m_LidParticlesMat;
    /// <summary>
    /// A separate copy of the lid material for each effect, so tinting does not touch the wired
    /// one. Null when the material or the effect is missing, and Initialize then skips that tint.
    /// </summary>
    private Material? m_LidTrailMatA;
    private Material? m_LidTrailMatB;
    /// <summary>
    /// Local position before any two-row rise; Zero means not captured yet.
    /// </summary>
    private Vector3 m_InitialPosition;
    private Vector3 m_DragStartMousePos;
    private float m_TapTimer;
    private readonly AEventBinder m_Binder = new();

    public AEvent OnUndoRequested { get; } = new();
    public AEvent OnUndoHoldRequested { get; } = new();

    public bool IsMouseDown { get; private set; }

    /// <summary>
    /// True from the moment a press turns into a hold until the next press or release, even if the
    /// pointer only stayed still too long.
    /// </summary>
    public bool IsMovedByPlayer { get; private set; }

    public Node BlockDir => m_BlockDir.OrNull() ?? CachedTransform;

    public LevelBoxView? BoxMesh => m_BoxMesh.OrNull();

    public ParticleEffect? LevelCompleteParticles => m_LevelCompleteParticles.OrNull();

    public ParticleEffect? LidParticlesA => m_LidParticlesA.OrNull();

    public ParticleEffect? LidParticlesB => m_LidParticlesB.OrNull();

    /// <summary>How many times the lid effects have fired.</summary>
    public int LidLandings { get; private set; }

    protected override void HandleCreation()
    {
        if (m_LidParticlesMat == null)
            return;
        if (m_LidParticlesA.IsAlive())
            m_LidParticlesA.SharedTrailMaterial = m_LidTrailMatA = m_LidParticlesMat.Clone();
        if (m_LidParticlesB.IsAlive())
            m_LidParticlesB.SharedTrailMaterial = m_LidTrailMatB = m_LidParticlesMat.Clone();
    }

    protected override void OnDestroy() => m_Binder.Unbind();

    public void Initialize(int x, int y, WorldPaletteData? palette)
    {
        // The trail copies made in HandleCreation have to exist before the palette is applied
        // below.
        EnsureCreated();
        // Kept from the first call, because SetPieceCount moves the node and a later capture would
        // take the raised position as the resting one.
        if (m_InitialPosition == Vector3.Zero)
            m_InitialPosition = CachedTransform.LocalPosition;
        var box = BoxMesh;
        if (box != null)
        {
            box.CachedTransform.SetActive(false);
            box.Resize(x, y);
            box.CachedTransform.SetActive(true);
            box.SetLidVisible(false);
            box.SetPalette(palette);
            m_Binder.Bind(box.OnLidAnimationFinished, HandleLidAnimationFinished);
        }
        // Only width and height follow the board; the collider keeps its depth.
        if (m_UndoCollider.IsAlive())
            m_UndoCollider.Size = new Vector3(x, y, m_UndoCollider.Size.Z);
        if (palette != null)
        {
            if (m_LidTrailMatA != null)
                m_LidTrailMatA.MainColor = palette.BoxTopColor;
            if (m_LidTrailMatB != null)
                m_LidTrailMatB.MainColor = palette.BoxTopColor;
        }
    }

    public void SetPieceCount(int count)
    {
        // Starts from the captured position rather than the current one, so repeated calls do not
        // add up and a small count brings the board down again.
        var pos = m_InitialPosition;
        if (count > PieceView.TWO_ROW_COUNT_THRESHOLD)
            pos.Y += TWO_ROW_OFFSET;
        CachedTransform.LocalPosition = pos;
    }

    // --- undo input ---

    public void OnPointerPressed()
    {
        IsMouseDown = true;
        IsMovedByPlayer = false;
        m_DragStartMousePos = GetMouseWorldPos();
        m_TapTimer = 0f;
    }

    public void OnPointerReleased()
    {
        // After a hold IsMouseDown is already false, so the release that follows does not request
        // a second undo.
        if (IsMouseDown && !IsMovedByPlayer)
            OnUndoRequested.Invoke();
        IsMouseDown = false;
        IsMovedByPlayer = false;
    }

    protected override void FixedUpdate()
    {
        if (!IsMouseDown || IsMovedByPlayer)
            return;
        m_TapTimer += Engine.Time.FixedDeltaTime;
        // The timer catches a long still press, the distance a quick drag; one is enough.
        if (m_TapTimer > TAP_DURATION || Vector3.Distance(GetMouseWorldPos(), m_DragStartMousePos) > DRAG_THRESHOLD)
        {
            IsMovedByPlayer = true;
            IsMouseDown = false;
            OnUndoHoldRequested.Invoke();
        }
    }

    /// <summary>
    /// Z is flattened so that distances are measured in the board plane. Without a touch or a
    /// camera the result is the origin.
    /// </summary>
    private Vector3 GetMouseWorldPos()
    {
        var input = Engine.Input;
        var cam = Engine.MainCamera;
        if (input.TouchCount == 0 || cam == null)
            return Vector3.Zero;
        return cam.ScreenToWorldPoint(input.GetTouch(0).Position) with { Z = 0f };
    }

    // --- effects ---

    public void ShowLevelCompletionParticles()
    {
        var fx = LevelCompleteParticles;
        if (fx == null)
            return;
        fx.Stop(true);
        fx.Node.SetLocalEulerZ(Engine.Random.Range(0f, 360f));
        fx.Play();
    }

    public void ShowLidAnimation()
    {
        var box = BoxMesh;
        // With no active box the animation is not started, so this call leads to no landing
        // effects.
        if (box != null && box.CachedTransform.ActiveInHierarchy)
            box.PlayLidAnimation();
    }

    private void HandleLidAnimationFinished()
    {
        // The two bursts point opposite ways: k = 1 gives 30 + 45 = 75 degrees for A and 75 - 180
        // = -105 for B.
        var k = Engine.Random.Range(1, 3);
        var angle = 30f + 45f * k;
        FireLidEffect(LidParticlesA, angle);
        FireLidEffect(LidParticlesB, angle - 180f);
        LidLandings++;
        OnSFXRequested.Invoke(ESFXType.Lid);
        VibrationManager.Impact(HapticImpact.Medium);
        Wiring.Require(m_Shaker, this).Shake(0.25f, 0.08f, ShakeAxes.XY);
    }

    private void FireLidEffect(ParticleEffect? fx, float angle)
    {
        if (fx == null)
            return;
        fx.Stop(true);
        // Each effect draws its own jitter, so a burst aimed at 75 degrees lands between 70 and 80
        // and the pair is rarely exactly opposite.
        fx.Node.SetLocalEulerZ(angle + Engine.Random.Range(-5f, 5f));
        fx.ArcDegrees = Engine.Random.Range(25f, 35f);
        fx.Play();
    }
}
