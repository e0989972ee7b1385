using System.Numerics;
using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.Localization;

namespace Picnic.Game.UI;

/// <summary>Small makers for the game scene's UI nodes: rectangles, images, icons and localised labels.</summary>
public static class UIFactory
{
    /// <summary>Icons are rasterised at this size and scaled by the canvas.</summary>
    public const int ICON_PIXELS = 128;

    /// <summary>The regular font settings every label of one engine shares.</summary>
    public static LocalizedFontSettings RegularFonts(GameEngine engine) => engine.ClassState<FontCache>().Regular;

    /// <summary>The bold font settings every title of one engine shares.</summary>
    public static LocalizedFontSettings BoldFonts(GameEngine engine) => engine.ClassState<FontCache>().Bold;

    private sealed class FontCache
    {
        public LocalizedFontSettings Regular { get; } = LocalizedFontSettings.CreateDefault(false);

        public LocalizedFontSettings Bold { get; } = LocalizedFontSettings.CreateDefault(true);
    }

    public static Node Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        RectNode.Create(parent, name, anchorMin, anchorMax, pivot, position, size).Node;

    /// <summary>A node stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Node Stretch(Node parent, string name, float inset = 0f)
    {
        var node = Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        return node;
    }

    public static Image Panel(Node node, Color color, float cornerRadius, bool raycast)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A white SVG icon from the assets folder, tinted with <paramref name="color"/>.</summary>
    public static Image Icon(Node node, string artPath, Color color)
    {
        var image = node.AddComponent<Image>();
        image.Texture = node.Engine.ClassState<ArtLibrary>().Get(artPath, ICON_PIXELS, ICON_PIXELS);
        image.PreserveAspect = true;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The smallest font size a player must read, in canvas units: an em of 14 pixels at the scale
    /// of a phone 540 wide and of a window 720 high (half a pixel per unit). The window rasterises a
    /// size as the face's full height, of which the em is about seven tenths in the CJK faces (the
    /// smallest share) and three quarters in the Latin ones.
    /// </summary>
    public const float TEXT_FLOOR = 41f;

    /// <summary>A label driven by a <see cref="LocalizedText"/>: dynamic with a key, fixed with none.</summary>
    public static LocalizedText Text(Node node, string? key, float fontSize, Color color, TextAnchor alignment, bool bold)
    {
        var fonts = bold ? BoldFonts(node.Engine) : RegularFonts(node.Engine);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.WordWrap = true;
        label.RaycastTarget = false;
        label.Font = fonts.m_DefaultFont;
        return node.AddComponent<LocalizedText>(t =>
        {
            t.m_TextLabel = label;
            t.m_FontSettings = fonts;
            t.m_LocalizationKey = key ?? "";
            t.m_DynamicLocalization = key != null;
        });
    }
}
