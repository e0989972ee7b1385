using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Progress;
using Picnic.Game.Story;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Story;

/// <summary>
/// The game scene's chapter screen: shows one chapter, lets the player drag it (the layers shift
/// against each other and the frame follows a little), turns a swipe into a request for the next
/// or, in story mode, the previous content, and slides chapters in and out.
/// </summary>
public class UIStoryPanel : AUIPanel
{
    public const float MOVE_TIME = 2.5f;

    /// <summary>Canvas units a slide moves the frame on the portrait frame; wider windows move it their own width.</summary>
    public const float SLIDE_DISTANCE = 1200f;

    /// <summary>Canvas units the frame follows per unit of drag parallax.</summary>
    public const float FRAME_OFFSET_SCALE = 500f;

    /// <summary>World units per second of the pointer's last frame that make a swipe.</summary>
    public const float SWIPE_SPEED = 10f;

    /// <summary>Canvas units the frame must be dragged off centre to make a swipe at any speed.</summary>
    public const float SWIPE_FRAME_OFFSET = 150f;

    public const float MIN_LAST_SPEED = 10f;
    public const float MAX_LAST_SPEED = 30f;

    /// <summary>How much quicker the fastest swipe makes a slide.</summary>
    public const float SLIDE_SPEED_FACTOR = 3f;

    /// <summary>A swipe is weighed by the pointer's last frame, or by how far the frame was carried.</summary>
    public static readonly StorySwipeRules SWIPE_RULES = new(SWIPE_SPEED, MIN_LAST_SPEED, MAX_LAST_SPEED, SLIDE_SPEED_FACTOR,
        StorySwipeSpeed.LastFrame, MOVE_TIME, RestSpeed: MIN_LAST_SPEED, SwipeOffset: SWIPE_FRAME_OFFSET);

    /// <summary>The share of the way back to rest that the offset relaxes each frame.</summary>
    public const float RELAX = 0.1f;

    /// <summary>
    /// A press that never strays more than this many pixels (at a 720-pixel-high window) is a click.
    /// There is no time limit: on a loaded machine one stalled frame can outlast any sensible one,
    /// and a still press on a page means nothing else.
    /// </summary>
    public const float CLICK_SLOP = 8f;

    public AEvent OnExitStory { get; } = new();

    /// <summary>A swipe asked for the next (true) or previous (false) content.</summary>
    public AEvent<bool> OnChanged { get; } = new();

    public Node? m_WindowDir;
    public UIGameButton? m_ConfirmButton;
    public RectNode? m_FrameHandle;
    public RectNode? m_WindowDirHandle;

    /// <summary>The dusk behind the frame; it thins as the frame slides off, so the scene beneath shows through, not a dark gap.</summary>
    public Image? m_Backdrop;

    /// <summary>Where a swipe leads: the catalogue, handed in by the builder.</summary>
    public LevelSelectData? m_Catalogue;

    private Routine? m_SlideRoutine;
    private bool m_NextLocked;
    private Vector2? m_PressedAt;
    private bool m_Strayed;
    private bool m_PressedOverUi;

    public AnimationCurve MOVE_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve SPEED_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve PARALAX_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float m_ClampOffsetX = 3.125f;
    public float m_ClampOffsetY = 0.9f;
    public float m_TouchMultiplayer = 0.1f;
    public float m_GyroMultiplier = 1.6f;

    private readonly StorySwipe m_Swipe = new(SWIPE_RULES);
    private Vector2 m_Ratio;
    private bool m_GyroMotion;
    public float m_GyroSpeedFacoor = 0.01f;
    private Vector2 m_GyroOffset;
    private Vector2 m_StartMotionPosition;
    private Vector3 m_GyroTotalRotationRate;
    private float m_SmoothTimer;
    public float m_SmoothDivider = 1f;
    private Vector2 m_FrameOffset;
    private bool m_End;
    private bool m_StoryMode;
    private bool m_RightMove = true;

    /// <summary>A slide is running; the story flow's load and unload states wait for it to turn false.</summary>
    public bool IsMoveing = true;

    public UIStoryWindow? CurrentWindow { get; private set; }

    // The window whose neighbours are being drawn ahead.
    private UIStoryWindow? m_AheadFor;

    public UIGameButton? ExitButton => m_ConfirmButton.OrNull();

    public bool IsExitButtonActive => ExitButton is { } b && b.Node.ActiveSelf;

    public bool StoryMode => m_StoryMode;

    public bool RightMove => m_RightMove;

    public bool IsDragging => m_Swipe.IsDragging;

    /// <summary>A swipe has decided: drag input is ignored until the next slide ends.</summary>
    public bool HasEnded => m_End;

    public bool GyroMotion => m_GyroMotion;

    public Vector2 Ratio => m_Ratio;

    public Vector2 FrameOffset => m_FrameOffset;

    public Vector2 GyroOffset => m_GyroOffset;

    public Vector2 StartMotionPosition => m_StartMotionPosition;

    public Vector3 GyroTotalRotationRate => m_GyroTotalRotationRate;

    public float LastSpeed => m_Swipe.LastSpeed;

    public float SmoothTimer => m_SmoothTimer;

    public float DragStartTime => m_Swipe.StartTime;

    /// <summary>The length of the slide that would start now.</summary>
    public float SlideDuration => m_Swipe.SlideDuration(SPEED_CURVE);

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        m_GyroMotion = Engine.Input.Gyro.IsSupported;
        var exit = ExitButton;
        if (exit != null)
        {
            exit.Initialize();
            m_Binder.Bind(exit.OnClicked, HandleExitClicked);
        }
    }

    public override void Uninitialize()
    {
        StopRoutine(m_SlideRoutine);
        m_SlideRoutine = null;
        base.Uninitialize();
    }

    protected override void Update()
    {
        base.Update();
        // The frame keeps the window's height whatever the window does meanwhile.
        FitWindow(CurrentWindow.OrNull());
        // A frame after the chapter came, when the flow has said whether the player may go back.
        if (CurrentWindow.OrNull() is { } window && window != m_AheadFor)
        {
            m_AheadFor = window;
            DrawNeighboursAhead(window);
        }
    }

    // The chapters a swipe leads to: the next entry when it is a chapter, else the next chapter
    // (after the levels between); back only in story mode.
    private void DrawNeighboursAhead(UIStoryWindow window)
    {
        var catalogue = Collaborators.Required(m_Catalogue, this, "the catalogue");
        if (catalogue.FindContent(window.ChapterName) is not { } content)
            return;
        static bool IsChapter(LevelSelectContent? c) => c is { Story: not null, Level: null };
        var next = catalogue.GetNextContent(content);
        if (!IsChapter(next))
            next = catalogue.GetNextScene(content);
        // In story mode the next chapter may still be locked: a forward turn is refused there, as past the end.
        m_NextLocked = m_StoryMode && next != null && !next.IsUnlocked();
        LevelSelectContent? previous = null;
        if (m_StoryMode)
        {
            previous = catalogue.GetPrevContent(content);
            if (!IsChapter(previous))
                previous = catalogue.GetPrevScene(content);
        }
        window.DrawAhead(next?.Story, previous?.Story);
    }

    private void FitWindow(UIStoryWindow? window)
    {
        if (window != null && RectNode is { } rect)
            window.FitToWindow(rect.Rect.Width, rect.Rect.Height);
    }

    /// <summary>Replaces the chapter on screen with a new one made from <paramref name="windowTemplate"/>.</summary>
    public void SpawnTargetWindow(Prefab<UIStoryWindow>? windowTemplate)
    {
        DespawnCurrentWindow();
        if (windowTemplate == null)
            return;
        var window = windowTemplate.Instantiate(m_WindowDir.OrNull() ?? Node);
        FitWindow(window);
        CurrentWindow = window;
        window.Initialize();
    }

    public void DespawnCurrentWindow()
    {
        var window = CurrentWindow.OrNull();
        if (window != null)
        {
            window.Hide(true, true);
            window.Despawn();
            window.Node.Destroy();
        }
        CurrentWindow = null;
    }

    private void HandleExitClicked()
    {
        if (CurrentWindow.OrNull() is { } window)
            AppManager.StopStorySFX(window.StoryId);
        OnExitStory.Invoke();
    }

    public void SetExitButtonVisible(bool show)
    {
        var exit = ExitButton;
        if (exit == null)
            return;
        exit.Node.SetActive(show);
        if (show)
            exit.Show(true, true);
    }

    public void HideExitButton() => ExitButton?.Hide(false, true);

    public void SetRightMove(bool set) => m_RightMove = set;

    public void SetStoryMode(bool set) => m_StoryMode = set;

    public void Intro() => StartSlide(m_RightMove ? 1 : -1, 0, intro: true);

    public void Outro() => StartSlide(0, m_RightMove ? -1 : 1, intro: false);

    // --- per frame, while the chapter waits for a swipe ---

    public void UpdateInput()
    {
        var pointer = StoryPointer.Read(Engine);
        if (pointer.TouchBegan)
            StartDrag(pointer, touch: true);
        else if (pointer.TouchEnded)
            EndDrag(pointer);
        if (pointer.MousePressed)
            StartDrag(pointer, touch: false);
        else if (pointer.MouseReleased)
            EndDrag(pointer);
        if (!IsDragging && !m_End && StoryTurnKeys.Read(Engine.Input) is { } forward)
            Turn(forward);
        // The page itself is something to click, or to carry aside.
        if (IsDragging)
            Engine.Input.Cursor = CursorShape.Grabbing;
        else if (!m_End && !m_NextLocked)
            Engine.Input.Cursor = CursorShape.PointingHand;
        if (IsDragging)
        {
            m_Swipe.Follow(pointer.X);
            m_Strayed |= !WithinClickSlop(pointer);
        }
        if (m_GyroMotion)
            PointerGyro();
    }

    public void UpdatePosition()
    {
        if (m_End)
            return;
        if (m_GyroMotion)
            m_StartMotionPosition = Vector2.Lerp(m_StartMotionPosition, m_GyroOffset, RELAX);
        if (IsDragging)
            m_Ratio.X = m_Swipe.Distance * m_TouchMultiplayer;
        else
            m_Ratio.X += (0f - m_Ratio.X) * RELAX;
        if (!HasPlanes())
            return;
        m_FrameOffset = new Vector2(m_Ratio.X * FRAME_OFFSET_SCALE, 0f);
        SetEdges(m_FrameHandle, m_FrameOffset.X);
        PlacePlanes(Clamp(m_Ratio + m_StartMotionPosition));
    }

    /// <summary>
    /// Turns the page without a drag (a click, a key, the wheel, the pad), under the swipes' rules:
    /// back only in story mode, and not forward onto a chapter that is still locked.
    /// </summary>
    public void Turn(bool forward)
    {
        if (m_End || (forward ? m_NextLocked : !m_StoryMode))
            return;
        m_Swipe.Rest();
        m_Swipe.Stop();
        m_RightMove = forward;
        m_End = true;
        OnChanged.Invoke(forward);
    }

    /// <summary>Whether a forward turn is refused because the next chapter is locked (story mode).</summary>
    public bool IsNextLocked => m_NextLocked;

    private void StartDrag(StoryPointer pointer, bool touch)
    {
        m_PressedAt = pointer.Screen;
        m_Strayed = false;
        m_PressedOverUi = pointer.OverButton;
        // Continue from where the chapter is now rather than jump back to the finger.
        m_Swipe.Begin(pointer.X - m_Ratio.X / m_TouchMultiplayer, touch, Engine.Time.TimeSinceSceneLoad);
    }

    private bool WithinClickSlop(StoryPointer pointer) =>
        m_PressedAt is { } at && pointer.Screen is { } now
        && Vector2.Distance(at, now) <= CLICK_SLOP * MathF.Max(1f, Engine.Screen.Height / 720f);

    private void EndDrag(StoryPointer pointer)
    {
        if (!IsDragging)
            return;
        // A press that hardly moved is a click: it turns the page forward, as the desktop expects.
        var click = !m_PressedOverUi && !m_Strayed && WithinClickSlop(pointer);
        var speed = m_Swipe.End(pointer.X, Engine.Time.TimeSinceSceneLoad, Engine.Time.DeltaTime);
        m_Swipe.Stop();
        var direction = m_Swipe.Direction(speed, m_FrameOffset.X);
        if (click)
        {
            m_SmoothTimer = 0f;
            Turn(forward: true);
        }
        else if (direction > 0)
        {
            if (m_NextLocked)
            {
                m_SmoothTimer = 0f;
                return;
            }
            m_RightMove = true;
            m_End = true;
            OnChanged.Invoke(true);
        }
        else if (direction < 0 && m_StoryMode)
        {
            m_RightMove = false;
            m_End = true;
            OnChanged.Invoke(false);
        }
        else
        {
            m_SmoothTimer = 0f;
        }
    }

    private void PointerGyro()
    {
        var r = Engine.Input.Gyro.RotationRateUnbiased * m_GyroSpeedFacoor;
        m_GyroTotalRotationRate = r;
        m_GyroOffset.X = Math.Clamp(m_GyroOffset.X + m_GyroMultiplier * r.Y, -m_ClampOffsetX, m_ClampOffsetX);
        m_GyroOffset.Y = Math.Clamp(m_GyroOffset.Y + m_GyroMultiplier * r.X, -m_ClampOffsetY, m_ClampOffsetY);
    }

    // --- slides ---

    private void StartSlide(int from, int to, bool intro)
    {
        StopRoutine(m_SlideRoutine);
        m_SlideRoutine = StartRoutine(Slide(from, to, intro));
    }

    /// <summary>How far a slide carries the frame: off the screen on any window.</summary>
    public float SlideDistance => SlideDistanceFor(RectNode?.Rect.Width ?? 0f);

    /// <summary>The slide for a screen <paramref name="canvasWidth"/> canvas units wide: 1200 on the portrait frame, more on wider screens.</summary>
    public static float SlideDistanceFor(float canvasWidth) =>
        MathF.Max(SLIDE_DISTANCE, canvasWidth + SLIDE_DISTANCE - StoryChapterData.FRAME_WIDTH);

    private IEnumerator Slide(int from, int to, bool intro)
    {
        var s = intro ? new Vector2(m_RightMove ? m_ClampOffsetX : -m_ClampOffsetX, 0f) : m_Ratio;
        PlacePlanes(s);
        var distance = SlideDistance;
        var a = from != 0 ? from * distance : m_FrameOffset.X;
        var b = to * distance;
        if (intro)
            m_Swipe.Rest();
        foreach (var u in m_Swipe.Slide(Engine, SPEED_CURVE))
        {
            var x = intro ? EasingHelper.EaseOutCubic(a, b, u) : EasingHelper.EaseInCubic(a, b, u);
            SetEdges(m_FrameHandle, x);
            SetEdges(m_WindowDirHandle, x - m_FrameOffset.X);
            SetBackdropCover(x, distance);
            var q = intro
                ? new Vector2(EasingHelper.EaseOutCubic(s.X, m_GyroOffset.X, u), EasingHelper.EaseOutCubic(s.Y, m_GyroOffset.Y, u))
                : new Vector2(EasingHelper.EaseInCubic(s.X, m_GyroOffset.X, u), EasingHelper.EaseInCubic(s.Y, m_GyroOffset.Y, u));
            q = Clamp(q);
            m_StartMotionPosition = q;
            PlacePlanes(q);
            yield return null;
        }
        SetBackdropCover(b, distance);
        m_FrameOffset = Vector2.Zero;
        m_Swipe.Clear();
        m_Ratio = Vector2.Zero;
        m_End = false;
        IsMoveing = false;
        m_SlideRoutine = null;
    }

    // The backdrop is as opaque as the frame covers the screen.
    private void SetBackdropCover(float x, float distance)
    {
        if (m_Backdrop.OrNull() is { } backdrop && distance > 0f)
            backdrop.Color = backdrop.Color.WithAlpha(Math.Clamp(1f - MathF.Abs(x) / distance, 0f, 1f));
    }

    /// <summary>Whether a slide is running now.</summary>
    public bool IsSliding => m_SlideRoutine != null;

    private Vector2 Clamp(Vector2 p) =>
        new(Math.Clamp(p.X, -m_ClampOffsetX, m_ClampOffsetX), Math.Clamp(p.Y, -m_ClampOffsetY, m_ClampOffsetY));

    private bool HasPlanes()
    {
        var window = CurrentWindow.OrNull();
        return window != null && window.Planes.Count > 0;
    }

    private void PlacePlanes(Vector2 offset)
    {
        var window = CurrentWindow.OrNull();
        if (window == null)
            return;
        // By index: every frame, without an enumerator.
        var planes = window.m_Planes;
        for (var i = 0; i < planes.Count; i++)
            planes[i].OrNull()?.UpdatePosition(offset);
    }

    // A stretched rectangle moved sideways: both its left and right edges take the same offset.
    internal static void SetEdges(RectNode? rect, float x)
    {
        if (!rect.IsAlive())
            return;
        rect!.OffsetMin = new Vector2(x, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(x, rect.OffsetMax.Y);
    }
}
