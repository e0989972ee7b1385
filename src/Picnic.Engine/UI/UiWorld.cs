using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>
/// The UI of one engine: its enabled canvases in drawing order, the event system that hands
/// the pointer to them, and the text measurer labels lay out with. The backend calls
/// <see cref="PrepareDraw"/> once a frame and draws each canvas's <see cref="Canvas.DrawList"/> in turn;
/// the event system hit-tests those lists in the next frame, and prepares them itself only when no
/// draw did (headless) or the screen changed size since. The lists are built again only when
/// something they are made of changed since the last build (<see cref="GameEngine.ViewVersion"/>
/// or the screen's size): a steady UI costs no layout.
/// </summary>
public sealed class UiWorld
{
    private readonly List<Canvas> m_Canvases = [];
    private bool m_OrderDirty;
    private bool m_Registered;
    private GameEngine? m_Engine;
    private (int Frame, int Width, int Height) m_Drawn = (-1, 0, 0);
    private (int Version, int Width, int Height)? m_Built;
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
        set
        {
            m_Measurer = value ?? throw new ArgumentNullException(nameof(value));
            Touch();
        }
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
        if (m_Engine != null)
        {
            // Taken before the walk: should the walk itself change something (a group resizing its
            // node), the next frame builds again, as it would have before.
            var now = (m_Engine.ViewVersion, m_Engine.Screen.Width, m_Engine.Screen.Height);
            if (m_Built == now)
                return;
            m_Built = now;
        }
        BuildCount++;
        for (var i = 0; i < m_Canvases.Count; i++)
            m_Canvases[i].Rebuild();
    }

    /// <summary>How many times the lists were built (a steady UI keeps them).</summary>
    internal int BuildCount { get; private set; }

    internal void AddCanvas(Canvas canvas)
    {
        if (!m_Canvases.Contains(canvas))
            m_Canvases.Add(canvas);
        MarkOrderDirty();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        m_Canvases.Remove(canvas);
        Touch();
    }

    internal void MarkOrderDirty()
    {
        m_OrderDirty = true;
        Touch();
    }

    private void Touch()
    {
        if (m_Engine != null)
            m_Engine.ViewVersion++;
    }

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
