using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>
/// The UI of one engine: its enabled canvases in drawing order, the event system that hands
/// the pointer to them, and the text measurer labels lay out with. The backend calls
/// <see cref="PrepareDraw"/> once a frame and draws each canvas's <see cref="Canvas.DrawList"/> in turn;
/// the event system hit-tests those lists in the next frame, and prepares them itself only when no
/// draw did (headless) or the screen changed size since.
/// </summary>
public sealed class UiWorld
{
    private readonly List<Canvas> m_Canvases = [];
    private bool m_OrderDirty;
    private bool m_Registered;
    private GameEngine? m_Engine;
    private (int Frame, int Width, int Height) m_Drawn = (-1, 0, 0);
    private ITextMeasurer m_Measurer = new FixedAdvanceTextMeasurer();

    public static UiWorld Of(GameEngine engine)
    {
        var world = engine.ClassState<UiWorld>();
        if (!world.m_Registered)
        {
            world.m_Registered = true;
            world.m_Engine = engine;
            world.EventSystem = new EventSystem(world);
            engine.AddPointerDispatcher(world.EventSystem);
        }
        return world;
    }

    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>Measures label text; the backend sets one that knows its fonts.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => m_Measurer;
        set => m_Measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Enabled canvases, back to front: by sort order, then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return m_Canvases;
        }
    }

    /// <summary>Brings every canvas's layout and draw list up to date and returns the canvases back to front.</summary>
    public IReadOnlyList<Canvas> PrepareDraw()
    {
        Rebuild();
        if (m_Engine != null)
            m_Drawn = (m_Engine.Time.FrameCount, m_Engine.Screen.Width, m_Engine.Screen.Height);
        return m_Canvases;
    }

    /// <summary>
    /// Makes the lists fit for hit testing at the start of a frame: the ones drawn at the end of the
    /// last frame are what the player sees and nothing has run since, so they are kept.
    /// </summary>
    internal void PrepareForPointer()
    {
        if (m_Engine != null && m_Drawn == (m_Engine.Time.FrameCount - 1, m_Engine.Screen.Width, m_Engine.Screen.Height))
        {
            SortIfNeeded();
            return;
        }
        Rebuild();
    }

    private void Rebuild()
    {
        SortIfNeeded();
        for (var i = 0; i < m_Canvases.Count; i++)
            m_Canvases[i].Rebuild();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!m_Canvases.Contains(canvas))
            m_Canvases.Add(canvas);
        m_OrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => m_Canvases.Remove(canvas);

    internal void MarkOrderDirty() => m_OrderDirty = true;

    private void SortIfNeeded()
    {
        if (!m_OrderDirty)
            return;
        m_OrderDirty = false;
        // Insertion sort: stable, in place, and the list is short and nearly sorted.
        for (var i = 1; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            var j = i - 1;
            while (j >= 0 && m_Canvases[j].SortOrder > c.SortOrder)
            {
                m_Canvases[j + 1] = m_Canvases[j];
                j--;
            }
            m_Canvases[j + 1] = c;
        }
    }
}
