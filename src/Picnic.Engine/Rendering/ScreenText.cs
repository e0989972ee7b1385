using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>A line or block of text drawn on the screen at a viewport anchor, over everything else.</summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Viewport point the text hangs from: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 ViewportAnchor { get; set; } = new(0f, 1f);

    /// <summary>Which corner or edge of the text sits at the anchor.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Font size in pixels of a 1080 × 1920 screen; scaled with the window.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.Black;

    /// <summary>Offset from the anchor in reference pixels (x right, y down).</summary>
    public Vector2 Offset { get; set; } = Vector2.Zero;

    protected override void OnEnable() => Engine.ClassState<RenderRegistry>().ScreenTexts.Add(this);

    protected override void OnDisable() => Engine.ClassState<RenderRegistry>().ScreenTexts.Remove(this);
}
