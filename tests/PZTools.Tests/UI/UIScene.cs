using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using PZTools.Events;
using PZTools.UI;

namespace PZTools.Tests.UI;

/// <summary>
/// A headless 540 × 960 screen with one unscaled canvas (one canvas unit is one pixel, so
/// canvas (x, y) is screen (x, 960 − y)) and a main camera looking at the world behind it.
/// </summary>
internal sealed class UIScene : IDisposable
{
    /// <summary>The screen's middle: inside every element built by <see cref="Element{T}"/>.</summary>
    public static readonly Vector2 Middle = new(270f, 480f);

    public UIScene()
    {
        Host = new HeadlessHost();
        Canvas = new Node("canvas").AddComponent<Canvas>();
        new Node("camera") { LocalPosition = new Vector3(0f, 0f, -10f) }.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem EventSystem => UiWorld.Of(Host.Engine).EventSystem;

    /// <summary>A 200 × 200 element around the screen's middle, with an image that takes the pointer.</summary>
    public T Element<T>(string name, Action<T>? init = null) where T : AUIBehaviour, new()
    {
        var node = new Node(name, Canvas.Node);
        var rect = node.AddComponent<RectNode>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(170f, 380f);
        rect.SizeDelta = new Vector2(200f, 200f);
        node.AddComponent<Image>();
        return node.AddComponent(init);
    }

    /// <summary>A world collider filling the view behind the canvas, counting the presses it gets.</summary>
    public PressCounter WorldCollider()
    {
        var node = new Node("world");
        node.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(50f, 50f));
        return node.AddComponent<PressCounter>();
    }

    /// <summary>Presses the screen's middle for one frame and lets go the next.</summary>
    public void Tap() => Host.Click(Middle);

    public void Dispose() => Host.Dispose();
}

internal sealed class PressCounter : Component, IPointerPressHandler
{
    public int Presses { get; private set; }

    public void OnPointerPressed() => Presses++;
}

/// <summary>A panel whose start visibility the test sets and whose hooks it can watch.</summary>
internal sealed class TestPanel : AUIPanel
{
    public bool StartVisible { get; set; } = true;

    public List<string> Log { get; set; } = [];

    public AEventBinder Binder => m_Binder;

    protected override bool m_InitializeVisible => StartVisible;

    public override void Initialize()
    {
        Log.Add($"init {Name}");
        base.Initialize();
    }

    public override void Uninitialize()
    {
        Log.Add($"uninit {Name}");
        base.Uninitialize();
    }
}

internal sealed class TestUIManager : AUIManager
{
    public List<AUIPanel?> Panels { get; } = [];

    protected override void HandleInitialization()
    {
        foreach (var p in Panels)
            AddPanel(p);
    }
}
