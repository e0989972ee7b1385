/*
 * Runs the chapter viewer from Update. Start loads the current chapter and slides it in; after
 * that each frame fits the window and, unless IsSliding, reads input and shifts the layers. A
 * swipe or turn key goes through ChangeStory into CrossFade, which keeps the old window alive
 * while LoadStory brings in the new one. Dragging and both routines move the same m_Planes through
 * m_Ratio, so input stays shut out until the running routine clears its marker.
 */
using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.Progress;
using Picnic.Game.View;
using PZTools.Core;

namespace Picnic.Game.UI.Story;

/// <summary>
/// The stand-alone chapter viewer: pages through a list of chapters by itself. A drag shifts the
/// layers; a swipe (the whole drag's average speed beyond 10 world units a second) pages to the
/// next or previous chapter; a swipe past either end is ignored.
/// </summary>
public class NewStoryPhotography : CachedBehaviour
{
    public const float MOVE_TIME = 2.5f;
    public const float SWIPE_SPEED = 10f;
    public const float MIN_LAST_SPEED = 0.01f;
    public const float MAX_LAST_SPEED = 60f;

    /// <summary>How much quicker the fastest swipe makes a slide.</summary>
    public const float SLIDE_SPEED_FACTOR = 4f;

    /// <summary>The speed a slide is timed by before any swipe.</summary>
    public const float REST_SPEED = 10f;

    /// <summary>A swipe is weighed by the whole drag's average speed.</summary>
    public static readonly StorySwipeRules SWIPE_RULES = new(SWIPE_SPEED, MIN_LAST_SPEED, MAX_LAST_SPEED, SLIDE_SPEED_FACTOR,
        StorySwipeSpeed.WholeDrag, MOVE_TIME, REST_SPEED);

    /// <summary>The parallax a chapter enters and leaves with, on the side it slides from or to.</summary>
    public const float SLIDE_PARALLAX = 10f;

    public const float GYRO_SPEED = 0.01f;

    public readonly List<StoryReference> Story = [];
    public int m_CurrentStory;

    public Node? m_WindowDir;
    public RectNode? m_FrameHandle;
    public RectNode? m_StoryHandle;

    private readonly List<UIStoryPlane?> m_Planes = [];
    private UIStoryWindow? m_CurrentWindow;
    private Routine? m_SlideRoutine;
    private Routine? m_LoadRoutine;

    public AnimationCurve MOVE_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve SPEED_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve PARALAX_CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// Furthest the layers shift sideways from the centre; drags, the gyro, slides and fades are
    /// all clamped to it.
    /// </summary>
    public float m_ClampOffsetX = 4.125f;
    public float m_ClampOffsetY = 0.9f;
    public float m_TouchMultiplayer = 0.1f;

    private readonly StorySwipe m_Swipe = new(SWIPE_RULES);
    private Vector2 m_Ratio;
    private Vector2 m_LastPosition;
    private bool m_GyroMotion;
    private float m_SmoothMotionTimer;
    public float m_SmoothMotionDivider = 5f;
    public float m_GyroSpeedFacoor = GYRO_SPEED;
    private Vector2 m_Motion;
    private Vector2 m_StartMotionPosition;
    private Vector3 m_GyroTotalRotationRate;
    private bool m_Sliding;

    public UIStoryWindow? CurrentWindow => m_CurrentWindow.OrNull();

    public int CurrentStory => m_CurrentStory;

    /// <summary>
    /// A load routine counts as sliding, so Update ignores input during a cross-fade as well as
    /// during the opening slide.
    /// </summary>
    public bool IsSliding => m_Sliding || m_LoadRoutine != null;

    public bool IsDragging => m_Swipe.IsDragging;

    public Vector2 Ratio => m_Ratio;

    public Vector2 Motion => m_Motion;

    public Vector3 GyroTotalRotationRate => m_GyroTotalRotationRate;

    public float LastSpeed => m_Swipe.LastSpeed;

    /// <summary>The length of the slide that would start now.</summary>
    public float SlideDuration => m_Swipe.SlideDuration(SPEED_CURVE);

    protected override void Start()
    {
        base.Start();
        var gyro = Engine.Input.Gyro;
        m_GyroMotion = gyro.IsSupported;
        if (m_GyroMotion)
            gyro.Enabled = true;
        // The index may be preset from outside. The inner Max keeps the upper bound at 0 for an
        // empty list, since Clamp throws when its maximum is below its minimum.
        m_CurrentStory = Math.Clamp(m_CurrentStory, 0, Math.Max(0, Story.Count - 1));
        LoadStory(m_CurrentStory);
        StartSlide(0, 1);
    }

    protected override void Update()
    {
        base.Update();
        FitWindow(CurrentWindow);
        if (IsSliding)
            return;
        UpdateInput();
        UpdatePosition();
    }

    private void FitWindow(UIStoryWindow? window)
    {
        if (window != null && m_FrameHandle.OrNull() is { } frame)
            window.FitToWindow(frame.Rect.Width, frame.Rect.Height);
    }

    private void LoadStory(int index)
    {
        m_LastPosition = Vector2.Zero;
        m_Planes.Clear();
        // CrossFade empties m_CurrentWindow before calling, so only a window still registered here
        // is destroyed.
        if (CurrentWindow is { } previous)
        {
            previous.Despawn();
            previous.Node.Destroy();
        }
        m_CurrentWindow = null;
        // A bad index or an unreadable chapter leaves the viewer with no window and no layers; the
        // loops over m_Planes then do nothing.
        if (index < 0 || index >= Story.Count || StoryLibrary.Of(Engine).GetTemplate(Story[index]) is not { } template)
            return;
        var window = template.Instantiate(m_WindowDir.OrNull() ?? Node);
        FitWindow(window);
        window.Initialize();
        m_Planes.AddRange(window.Planes);
        // The viewer moves the layers itself.
        window.Enabled = false;
        m_CurrentWindow = window;
        // The next chapter is named first, then the previous one; at either end the missing
        // neighbour is null. With three chapters, index 0 passes Story[1] and null.
        window.DrawAhead(index + 1 < Story.Count ? Story[index + 1] : null, index > 0 ? Story[index - 1] : null);
    }

    private void UpdateInput()
    {
        var pointer = StoryPointer.Read(Engine);
        if (pointer.TouchBegan)
            m_Swipe.Begin(pointer.X, touch: true, Engine.Time.TimeSinceSceneLoad);
        else if (pointer.TouchEnded)
            EndDrag(pointer.X);
        if (pointer.MousePressed)
            m_Swipe.Begin(pointer.X, touch: false, Engine.Time.TimeSinceSceneLoad);
        else if (pointer.MouseReleased)
            EndDrag(pointer.X);
        if (IsDragging)
            m_Swipe.Follow(pointer.X);
        else if (StoryTurnKeys.Read(Engine.Input) is { } forward)
            ChangeStory(forward);
        if (!m_GyroMotion)
            return;
        // Each interval lasts 1 / m_SmoothMotionDivider seconds (0.2 at the default 5). At its end
        // the offset reached is remembered, and the blend in UpdatePosition starts again from
        // there.
        m_SmoothMotionTimer += Engine.Time.DeltaTime;
        if (m_SmoothMotionTimer >= 1f / m_SmoothMotionDivider)
        {
            m_SmoothMotionTimer = 0f;
            m_StartMotionPosition = m_Motion;
        }
        var r = Engine.Input.Gyro.RotationRateUnbiased * m_GyroSpeedFacoor;
        m_GyroTotalRotationRate = r;
        // Rotation about the y axis moves the layers sideways and rotation about the x axis up or
        // down, hence the swapped components.
        m_Motion.X = Math.Clamp(m_Motion.X - r.Y, -m_ClampOffsetX, m_ClampOffsetX);
        m_Motion.Y = Math.Clamp(m_Motion.Y + r.X, -m_ClampOffsetY, m_ClampOffsetY);
    }

    private void UpdatePosition()
    {
        if (!IsDragging)
            return;
        foreach (var plane in m_Planes)
        {
            if (plane.OrNull() is not { } p)
                continue;
            // Earlier travel plus this drag, scaled and clamped: 20 units at the default 0.1 give
            // 2, and from 41.25 units on the layers stay at 4.125.
            m_Ratio.X = Math.Clamp((m_LastPosition.X + m_Swipe.Distance) * m_TouchMultiplayer, -m_ClampOffsetX, m_ClampOffsetX);
            var y = m_GyroMotion ? float.Lerp(m_StartMotionPosition.Y, m_Motion.Y, m_SmoothMotionTimer * m_SmoothMotionDivider) : 0f;
            p.UpdatePosition(new Vector2(m_Ratio.X, y));
        }
    }

    private void EndDrag(float x)
    {
        // A release can arrive with no drag begun here, for example when the press fell in a
        // slide, during which input is not read.
        if (!IsDragging)
            return;
        var direction = m_Swipe.Direction(m_Swipe.End(x, Engine.Time.TimeSinceSceneLoad, Engine.Time.DeltaTime));
        if (direction != 0)
            ChangeStory(direction > 0);
        // Kept so the next drag goes on from here instead of jumping back to the centre.
        m_LastPosition.X += m_Swipe.Distance;
        m_Swipe.Stop();
    }

    private void ChangeStory(bool next)
    {
        // The index is moved first and put back when it leaves the list, so a swipe past an end
        // starts no routine: at index 2 of 3, next gives 3 and returns to 2.
        m_CurrentStory += next ? 1 : -1;
        if (m_CurrentStory < 0)
        {
            m_CurrentStory = 0;
            return;
        }
        if (m_CurrentStory >= Story.Count)
        {
            m_CurrentStory = Math.Max(0, Story.Count - 1);
            return;
        }
        StopRoutine(m_LoadRoutine);
        m_LoadRoutine = StartRoutine(CrossFade(m_CurrentStory, next));
    }

    /// <summary>How long a page turn's cross-fade takes.</summary>
    public const float TURN_DURATION = 0.6f;

    // The next chapter fades in over the one shown, its layers drifting in from the side it comes
    // from while the old one's drift away: never a blank screen between them.
    private IEnumerator CrossFade(int index, bool next)
    {
        // A slide cut short would leave the frame off centre, so it is stopped, its flag cleared
        // and both rectangles put back at zero.
        StopRoutine(m_SlideRoutine);
        m_Sliding = false;
        Place(Vector2.Zero);
        var old = CurrentWindow;
        // A copy, because LoadStory clears and refills m_Planes.
        var oldPlanes = m_Planes.ToList();
        // Detaches the old window so that LoadStory does not destroy it; this routine does so
        // itself after the fade.
        m_CurrentWindow = null;
        LoadStory(index);
        var group = CurrentWindow?.Node.GetOrAddComponent<CanvasGroup>();
        var side = next ? 1f : -1f;
        var uploads = TextureUploads.Of(Engine);
        foreach (var u in TimedSpan.Of(Engine, TURN_DURATION))
        {
            // Both chapters are drawn this frame: the next ones' uploads wait until the fade is over.
            uploads.HoldThisFrame();
            var e = EasingHelper.EaseOutCubic(0f, 1f, u);
            if (group != null)
                group.Alpha = e;
            // Going forward, an eased value of 0.875 puts the new layers at 10 * 0.125 = 1.25 and
            // the old ones at -8.75, clamped to -4.125; going back flips the signs.
            m_Ratio = new Vector2(Math.Clamp(side * SLIDE_PARALLAX * (1f - e), -m_ClampOffsetX, m_ClampOffsetX), 0f);
            foreach (var plane in m_Planes)
                plane.OrNull()?.UpdatePosition(m_Ratio);
            var away = new Vector2(Math.Clamp(-side * SLIDE_PARALLAX * e, -m_ClampOffsetX, m_ClampOffsetX), 0f);
            foreach (var plane in oldPlanes)
                plane.OrNull()?.UpdatePosition(away);
            yield return null;
        }
        if (group != null)
            group.Alpha = 1f;
        if (old.IsAlive())
        {
            old!.Despawn();
            old.Node.Destroy();
        }
        m_Ratio = Vector2.Zero;
        foreach (var plane in m_Planes)
            plane.OrNull()?.UpdatePosition(m_Ratio);
        // Reopens input: IsSliding stays true while this is set.
        m_LoadRoutine = null;
    }

    private void StartSlide(int to, int from)
    {
        StopRoutine(m_SlideRoutine);
        m_Sliding = true;
        m_SlideRoutine = StartRoutine(Slide(to, from));
    }

    private IEnumerator Slide(int to, int from)
    {
        var distance = UIStoryPanel.SlideDistanceFor(m_FrameHandle.OrNull()?.Rect.Width ?? 0f);
        // One value fills both x and y, which Place uses as left and right offsets, so the
        // rectangles shift without changing width: from = 1 and a distance of 20 give 20 on both
        // edges.
        var startPosition = from != 0 ? new Vector2(from * distance) : Vector2.Zero;
        var startParallax = new Vector2(MathF.Sign(from) * SLIDE_PARALLAX, 0f);
        var endPosition = to != 0 ? new Vector2(to * distance) : Vector2.Zero;
        var endParallax = new Vector2(MathF.Sign(to) * SLIDE_PARALLAX, 0f);
        foreach (var u in m_Swipe.Slide(Engine, SPEED_CURVE))
        {
            Place(Vector2.Lerp(startPosition, endPosition, MOVE_CURVE.Evaluate(u)));
            var parallax = Vector2.Lerp(startParallax, endParallax, PARALAX_CURVE.Evaluate(u));
            m_Ratio = new Vector2(Math.Clamp(parallax.X, -m_ClampOffsetX, m_ClampOffsetX), 0f);
            foreach (var plane in m_Planes)
                plane.OrNull()?.UpdatePosition(m_Ratio);
            yield return null;
        }
        // Set outright, so the rest position is exact whatever value the curve ends on.
        Place(endPosition);
        m_Sliding = false;
        m_SlideRoutine = null;
    }

    // Both rectangles take the position's x as their left edge offset and its y as their right one.
    private void Place(Vector2 position)
    {
        // A missing or destroyed rectangle is skipped; the vertical offsets are kept.
        foreach (var rect in (ReadOnlySpan<RectNode?>)[m_FrameHandle, m_StoryHandle])
        {
            if (!rect.IsAlive())
                continue;
            rect!.OffsetMin = new Vector2(position.X, rect.OffsetMin.Y);
            rect.OffsetMax = new Vector2(position.Y, rect.OffsetMax.Y);
        }
    }
}
