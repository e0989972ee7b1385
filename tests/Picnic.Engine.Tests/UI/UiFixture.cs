using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.UI;

namespace Picnic.Engine.Tests.UI;

/// <summary>
/// A headless 540 × 960 screen with one canvas scaled from 1080 × 1920 by width: half a pixel
/// per canvas unit, so canvas (x, y) is screen (x / 2, 960 − y / 2).
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int sortOrder = 0)
    {
        Host = new HeadlessHost();
        Canvas = AddCanvas("canvas", sortOrder);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiWorld World => UiWorld.Of(Host.Engine);

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var node = new Node(name);
        node.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        var canvas = node.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle at (x, y) from its parent's lower left corner, in canvas units.</summary>
    public static RectNode Box(Node parent, string name, float x, float y, float w, float h)
    {
        var rect = new Node(name, parent).AddComponent<RectNode>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    public static Image ImageBox(Node parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).Node.AddComponent<Image>();

    /// <summary>The screen pixel of a canvas point.</summary>
    public static Vector2 Screen(float x, float y) => new(x * 0.5f, 960f - y * 0.5f);

    public void Tap(Vector2 screen) => Host.Click(screen);

    public void Dispose() => Host.Dispose();
}
