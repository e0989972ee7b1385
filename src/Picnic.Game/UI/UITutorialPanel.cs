using System.Numerics;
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
    private const float MIN_SIDE_WIDTH = 620f;

    public UITutorialWindow? m_UndoPanel;
    public UITutorialWindow? m_StoryPanel;
    public LevelManager? m_LevelMgr;

    /// <summary>Where the box, the tray and the card are, which the hints keep clear of.</summary>
    public PlayAreaLayout? m_Layout;

    /// <summary>The hint windows levels and chapters may name, by name (scene data).</summary>
    public Dictionary<string, Prefab<UITutorialWindow>> m_WindowTemplates = new(StringComparer.Ordinal);

    private UITutorialWindow? m_CurrentWindow;
    private Prefab<UITutorialWindow>? m_TargetWindowTemplate;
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
        m_LevelMgr = m_LevelMgr.OrNull() ?? LevelManager.Instance;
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
        if (m_LevelMgr != null)
        {
            m_Binder.Bind(m_LevelMgr.OnLevelLoaded, HandleLevelLoaded);
            m_Binder.Bind(m_LevelMgr.OnUndo, HandleUndo);
        }
    }

    public override void Uninitialize()
    {
        DespawnCurrentWindow();
        base.Uninitialize();
    }

    private void HandleLevelLoaded(Level level) => SetUndoPanelVisibility(false);

    // A move taken back leaves a piece to place: the undo hint has nothing to say.
    private void HandleUndo() => SetUndoPanelVisibility(false);

    public void SetUndoPanelVisibility(bool set) => UndoPanel?.SetVisibility(set, false);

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
            window.Node.Destroy();
        }
        m_CurrentWindow = null;
        m_TargetWindowTemplate = null;
    }

    public void HandleCloseRequested() => OnCloseRequested.Invoke();

    protected override void Update()
    {
        base.Update();
        // The camera may still be moving in: hints follow the room between the box and the tray.
        PlaceBetweenBoxAndTray(CurrentWindow);
        if (UndoPanel is { IsVisible: true } undo)
            PlaceBetweenBoxAndTray(undo);
        if (!IsVisible || m_SpawnedWindow)
            return;
        m_WindowSpawnTimer += Engine.Time.DeltaTime;
        if (m_WindowSpawnTimer <= WINDOW_SPAWN_DELAY)
            return;
        if (m_TargetWindowTemplate != null)
        {
            var window = m_TargetWindowTemplate.Instantiate(Node);
            window.Initialize();
            m_CurrentWindow = window;
            PlaceBetweenBoxAndTray(window);
            m_WindowShowTimer = 1f;
        }
        m_TargetWindowTemplate = null;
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
        if (rect == null || panelRect == null || camera == null || layout == null)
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
        var above = aboveWidth >= MIN_SIDE_WIDTH
            ? FitInGap(barBottom + WORLD_CLEARANCE, Down(world.BoxTop) - WORLD_CLEARANCE, built.Y)
            : null;

        if (below is { Scale: >= 0.9f } || (below != null && (above == null || above.Value.Scale <= below.Value.Scale)))
            Apply(rect, below!.Value, canvasWidth * (0.5f - rect.AnchorMin.X) + (rect.Pivot.X - 0.5f) * built.X, built.X);
        else if (above != null)
            Apply(rect, above.Value, (HINT_MARGIN + aboveRight) * 0.5f - canvasWidth * rect.AnchorMin.X + (rect.Pivot.X - 0.5f) * aboveWidth, aboveWidth);
    }

    private static void Apply(RectNode rect, (float Top, float Scale) fit, float x, float width)
    {
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2(x, -fit.Top);
        rect.Node.LocalScale = new Vector3(fit.Scale, fit.Scale, 1f);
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

    private readonly record struct WorldExtent(float BoxTop, float BoxBottom, float BoxCentreX, float TrayTop, float CardLeft);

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
        if (e.CardLowerLeft is { } lower && e.CardUpperLeft is { } upper)
            cardLeft = MathF.Min(camera.WorldToScreenPoint(lower).X, camera.WorldToScreenPoint(upper).X);
        world = new WorldExtent(top, bottom, centreX, trayTop, cardLeft);
        return trayTop > bottom;
    }
}
