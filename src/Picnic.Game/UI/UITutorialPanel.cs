using System.Numerics;
using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// Shows a level's or chapter's hint window a moment after it loaded, and the fixed undo hint
/// while no piece is left to place. A new request or a solved level removes the current window.
/// </summary>
public class UITutorialPanel : AUIPanel
{
    /// <summary>Seconds between a request and its window appearing.</summary>
    public const float WINDOW_SPAWN_DELAY = 1.3f;

    /// <summary>Canvas units a hint keeps clear of the box above it and the tray below it.</summary>
    public const float WORLD_CLEARANCE = 14f;

    /// <summary>A hint shrinks at most this far to fit between the box and the tray; tighter gaps keep it under the bar.</summary>
    public const float MIN_FIT_SCALE = 0.7f;

    /// <summary>Canvas units between a hint and the screen's side.</summary>
    private const float HINT_MARGIN = 36f;

    /// <summary>A hint beside the solution card needs at least this width for its picture and a readable line.</summary>
    private const float MIN_SIDE_WIDTH = 520f;

    public UITutorialWindow? m_UndoPanel;

    /// <summary>The top bar's undo button, which the undo hint's arrow points at.</summary>
    public RectNode? m_UndoTarget;
    public UITutorialWindow? m_StoryPanel;
    public LevelManager? m_LevelMgr;

    /// <summary>Where the box, the tray and the card are, which the hints keep clear of.</summary>
    public PlayAreaLayout? m_Layout;

    /// <summary>The hint windows levels and chapters may name, by name (scene data).</summary>
    public Dictionary<string, Prefab<UITutorialWindow>> m_WindowTemplates = new(StringComparer.Ordinal);

    private UITutorialWindow? m_CurrentWindow;
    private Prefab<UITutorialWindow>? m_TargetWindowTemplate;

    // The window waiting for its delay, built (or taken back out) when it was requested, so the
    // frame it appears in builds nothing: no nodes, no pictures; a kept one keeps its text's layout.
    private UITutorialWindow? m_PendingWindow;

    // Every window built so far, by template: the next level naming the same hint reuses it.
    private readonly Dictionary<Prefab<UITutorialWindow>, UITutorialWindow> m_BuiltWindows = [];
    private bool m_SpawnedWindow = true;
    private float m_WindowSpawnTimer;
    private float m_WindowShowTimer;

    public AEvent OnCloseRequested { get; } = new();

    public UITutorialWindow? UndoPanel => m_UndoPanel.OrNull();

    public UITutorialWindow? CurrentWindow => m_CurrentWindow.OrNull();

    /// <summary>The window waiting for its delay to pass, or none.</summary>
    public Prefab<UITutorialWindow>? TargetWindowTemplate => m_TargetWindowTemplate;

    public bool IsUndoPanelVisible => UndoPanel is { } undo && undo.IsVisible;

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        // The hints' pictures are drawn on workers now, not in the frame a level first shows one.
        Engine.ClassState<ArtLibrary>().Prefetch(TutorialWindows.ArtPaths, UIFactory.ICON_PIXELS, UIFactory.ICON_PIXELS);
        var levelMgr = Collaborators.Required(m_LevelMgr.OrNull(), this, "the level manager");
        var undo = UndoPanel;
        if (undo != null)
        {
            undo.Initialize();
            undo.Hide(true, true);
        }
        // The story hint belongs to the story screens; it waits hidden until they show it.
        var story = m_StoryPanel.OrNull();
        if (story != null)
        {
            story.Initialize();
            story.Hide(true, true);
        }
        m_Binder.Bind(levelMgr.OnLevelLoaded, HandleLevelLoaded);
        m_Binder.Bind(levelMgr.OnUndo, HandleUndo);
    }

    public override void Uninitialize()
    {
        m_LevelBinder.Unbind();
        DespawnCurrentWindow();
        base.Uninitialize();
    }

    private readonly AEventBinder m_LevelBinder = new();
    private bool m_PieceHeld;

    private void HandleLevelLoaded(Level level)
    {
        m_PieceHeld = false;
        m_LevelBinder.Unbind();
        m_LevelBinder.Bind(level.OnPieceDragStarted, HandlePieceDragStarted);
        m_LevelBinder.Bind(level.OnPieceReleased, HandlePieceReleased);
        SetUndoPanelVisibility(false);
    }

    // A held piece goes above everything of the world: the hint steps out of its way meanwhile.
    private void HandlePieceDragStarted(APiece piece)
    {
        m_PieceHeld = true;
        CurrentWindow?.SetVisibility(false, false);
    }

    private void HandlePieceReleased(APiece piece)
    {
        m_PieceHeld = false;
        CurrentWindow?.SetVisibility(!m_UndoWanted, false);
    }

    // A move taken back leaves a piece to place: the undo hint has nothing to say.
    private void HandleUndo() => SetUndoPanelVisibility(false);

    private bool m_UndoWanted;

    /// <summary>
    /// Shows or hides the undo hint. One hint at a time: while the player is stuck the lesson steps
    /// aside, and comes back once a piece is there to place again.
    /// </summary>
    public void SetUndoPanelVisibility(bool set)
    {
        m_UndoWanted = set;
        UndoPanel?.SetVisibility(set, false);
        CurrentWindow?.SetVisibility(!set && !m_PieceHeld, false);
    }

    /// <summary>The named template, or none for an empty or unknown name.</summary>
    public Prefab<UITutorialWindow>? FindWindowTemplate(string? windowName)
    {
        if (string.IsNullOrEmpty(windowName))
            return null;
        if (m_WindowTemplates.TryGetValue(windowName, out var template))
            return template;
        Engine.Log.Warning($"tutorial: no hint window named '{windowName}'; none is shown");
        return null;
    }

    /// <summary>Requests the window of that name (a level's or chapter's tutorial key); none removes the current one.</summary>
    public void RequestWindowSpawn(string? windowName) => RequestWindowSpawn(FindWindowTemplate(windowName));

    public void RequestWindowSpawn(Prefab<UITutorialWindow>? windowTemplate)
    {
        DespawnCurrentWindow();
        if (windowTemplate == null)
            return;
        m_TargetWindowTemplate = windowTemplate;
        m_PendingWindow = PrepareWindow(windowTemplate);
        m_WindowSpawnTimer = 0f;
        m_WindowShowTimer = 0f;
        m_SpawnedWindow = false;
    }

    public void DespawnCurrentWindow()
    {
        var window = CurrentWindow;
        if (window != null)
        {
            window.Hide(true, true);
            window.Node.SetActive(false);
        }
        m_PendingWindow.OrNull()?.Node.SetActive(false);
        m_CurrentWindow = null;
        m_PendingWindow = null;
        m_TargetWindowTemplate = null;
    }

    /// <summary>
    /// The template's window, hidden where it was built: kept from an earlier request, else built now.
    /// It stays active while it waits, so it starts and takes its text before it is shown.
    /// </summary>
    private UITutorialWindow PrepareWindow(Prefab<UITutorialWindow> template)
    {
        if (!m_BuiltWindows.TryGetValue(template, out var window) || !window.IsAlive())
        {
            window = template.Instantiate(Node);
            window.KeepBuiltPlace();
            m_BuiltWindows[template] = window;
        }
        window.Node.SetActive(true);
        window.ReturnToBuiltPlace();
        window.Hide(true, false);
        return window;
    }

    public void HandleCloseRequested() => OnCloseRequested.Invoke();

    protected override void Update()
    {
        base.Update();
        // The camera may still be moving in: hints follow the room between the box and the tray.
        PlaceBetweenBoxAndTray(CurrentWindow);
        if (UndoPanel is { IsVisible: true } undo)
        {
            PlaceBetweenBoxAndTray(undo);
            AimAtUndoButton(undo);
        }
        if (!IsVisible || m_SpawnedWindow)
            return;
        m_WindowSpawnTimer += Engine.Time.DeltaTime;
        if (m_WindowSpawnTimer <= WINDOW_SPAWN_DELAY)
            return;
        if (m_TargetWindowTemplate != null && m_PendingWindow.OrNull() is { } window)
        {
            window.Appear();
            if (m_UndoWanted || m_PieceHeld)
                window.Hide(true, false);
            m_CurrentWindow = window;
            PlaceBetweenBoxAndTray(window);
            m_WindowShowTimer = 1f;
        }
        m_TargetWindowTemplate = null;
        m_PendingWindow = null;
        m_SpawnedWindow = true;
    }

    /// <summary>Seconds the current window has been asked to stay (1 once spawned).</summary>
    internal float WindowShowTimer => m_WindowShowTimer;

    /// <summary>
    /// Moves a hint (anchored to the top edge) where it covers none of the box, the tray and the
    /// solution card: between the box and the tray when that room takes it nearly whole, else beside
    /// the card between the top bar and the box, else the tighter of the two with the hint shrunk a
    /// little. Without a world to measure, or with no room at all, it stays where it was built.
    /// </summary>
    internal void PlaceBetweenBoxAndTray(UITutorialWindow? window)
    {
        var rect = window?.RectNode;
        var panelRect = RectNode;
        var camera = Engine.MainCamera;
        var layout = m_Layout.OrNull();
        if (rect == null || panelRect == null || camera == null || layout == null || window!.m_KeepPlace)
            return;
        if (!TryMeasureWorld(camera, layout, out var world))
            return;
        // Measured against the size it was built with, so a narrowed hint can widen again.
        var built = window!.m_BuiltSize ??= rect.SizeDelta;
        var screen = panelRect.ScreenRect;
        var perPixel = panelRect.ScreenScale.Y > 0f ? 1f / panelRect.ScreenScale.Y : 0f;
        var canvasWidth = screen.Width * perPixel;
        float Down(float y) => (y - screen.Y) * perPixel;
        float Across(float x) => (x - screen.X) * perPixel;

        // Below the box, full width.
        var below = FitInGap(Down(world.BoxBottom) + WORLD_CLEARANCE, Down(world.TrayTop) - WORLD_CLEARANCE, built.Y);
        // Above the box, left of the card (the card sits to the right of the box's middle).
        var barBottom = GameUIBuilder.TOP_BAR_HEIGHT;
        var aboveRight = world.CardLeft > world.BoxCentreX
            ? MathF.Min(canvasWidth - HINT_MARGIN, Across(world.CardLeft) - WORLD_CLEARANCE)
            : canvasWidth - HINT_MARGIN;
        var aboveWidth = MathF.Min(built.X, aboveRight - HINT_MARGIN);
        // Narrowed beside the card, the hint grows taller so its text keeps its size on more lines.
        var aboveHeight = built.Y * Math.Clamp(built.X / MathF.Max(1f, aboveWidth), 1f, MAX_TALLER);
        var above = aboveWidth >= MIN_SIDE_WIDTH
            ? FitInGap(barBottom + WORLD_CLEARANCE, Down(world.BoxTop) - WORLD_CLEARANCE, aboveHeight)
            : null;

        // A wide window: the column right of the box, between the card and the tray.
        if (layout.IsWide && world.CardBottom < world.TrayTop)
        {
            var from = Across(world.BoxRight) + WORLD_CLEARANCE;
            var to = canvasWidth - HINT_MARGIN;
            var width = MathF.Min(built.X, to - from);
            var beside = width >= MIN_SIDE_WIDTH * MIN_FIT_SCALE
                ? FitInGap(MathF.Max(barBottom, Down(world.CardBottom)) + WORLD_CLEARANCE, Down(world.TrayTop) - WORLD_CLEARANCE, built.Y)
                : null;
            if (beside != null)
            {
                Apply(rect, beside.Value, (from + to) * 0.5f - canvasWidth * rect.AnchorMin.X + (rect.Pivot.X - 0.5f) * width, width, built.Y);
                return;
            }
        }
        if (below is { Scale: >= 0.9f } || (below != null && (above == null || above.Value.Scale <= below.Value.Scale)))
            Apply(rect, below!.Value, canvasWidth * (0.5f - rect.AnchorMin.X) + (rect.Pivot.X - 0.5f) * built.X, built.X, built.Y);
        else if (above != null)
            Apply(rect, above.Value, (HINT_MARGIN + aboveRight) * 0.5f - canvasWidth * rect.AnchorMin.X + (rect.Pivot.X - 0.5f) * aboveWidth, aboveWidth, aboveHeight);
    }

    /// <summary>How much taller than built a narrowed hint may grow.</summary>
    private const float MAX_TALLER = 1.45f;

    private static void Apply(RectNode rect, (float Top, float Scale) fit, float x, float width, float height)
    {
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -fit.Top);
        rect.Node.LocalScale = new Vector3(fit.Scale, fit.Scale, 1f);
    }

    /// <summary>Slides the undo hint sideways so its upward arrow stands under the undo button, staying on screen.</summary>
    internal void AimAtUndoButton(UITutorialWindow window)
    {
        var rect = window.RectNode;
        var arrow = window.m_Pointer.OrNull();
        var target = m_UndoTarget.OrNull();
        var panelRect = RectNode;
        if (rect == null || arrow == null || target == null || panelRect == null || panelRect.ScreenScale.X <= 0f)
            return;
        var screen = panelRect.ScreenRect;
        var hint = rect.ScreenRect;
        var margin = HINT_MARGIN * panelRect.ScreenScale.X;
        var shift = target.ScreenRect.Center.X - arrow.ScreenRect.Center.X;
        shift = MathF.Max(MathF.Min(shift, screen.XMax - margin - hint.XMax), screen.X + margin - hint.X);
        rect.AnchoredPosition += new Vector2(shift / panelRect.ScreenScale.X, 0f);
    }

    /// <summary>
    /// Where a card of <paramref name="height"/> goes between <paramref name="top"/> and
    /// <paramref name="bottom"/> (distances from the canvas top): its top edge and its scale,
    /// centred in the room; none when even the smallest scale does not fit.
    /// </summary>
    public static (float Top, float Scale)? FitInGap(float top, float bottom, float height)
    {
        var room = bottom - top;
        if (height <= 0f || room < height * MIN_FIT_SCALE)
            return null;
        var scale = MathF.Min(1f, room / height);
        return (top + (room - height * scale) * 0.5f, scale);
    }

    private readonly record struct WorldExtent(float BoxTop, float BoxBottom, float BoxCentreX, float TrayTop, float CardLeft, float CardBottom, float BoxRight);

    /// <summary>Screen pixels (y down) of the box's top and bottom edges, the tray's top edge and the card's left edge.</summary>
    private static bool TryMeasureWorld(Camera camera, PlayAreaLayout layout, out WorldExtent world)
    {
        world = default;
        if (!layout.TryGetExtents(out var e))
            return false;
        var top = MathF.Min(camera.WorldToScreenPoint(e.BoxTop).Y, camera.WorldToScreenPoint(e.BoxTopFace).Y);
        var bottom = MathF.Max(camera.WorldToScreenPoint(e.BoxBottom).Y, camera.WorldToScreenPoint(e.BoxBottomFace).Y);
        var centreX = camera.WorldToScreenPoint(e.BoxCentre).X;
        var trayTop = camera.WorldToScreenPoint(e.TrayTop).Y;
        var cardLeft = float.MaxValue;
        var cardBottom = float.MaxValue;
        if (e.CardLowerLeft is { } lower && e.CardUpperLeft is { } upper)
        {
            cardLeft = MathF.Min(camera.WorldToScreenPoint(lower).X, camera.WorldToScreenPoint(upper).X);
            cardBottom = camera.WorldToScreenPoint(lower).Y;
        }
        var boxRight = camera.WorldToScreenPoint(e.BoxCentre with { X = e.BoxRight }).X;
        world = new WorldExtent(top, bottom, centreX, trayTop, cardLeft, cardBottom, boxRight);
        return trayTop > bottom || layout.IsWide;
    }
}
