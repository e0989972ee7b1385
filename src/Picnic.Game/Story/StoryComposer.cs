using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Picnic.Engine.Art;
using Picnic.Engine.Assets;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;

namespace Picnic.Game.Story;

/// <summary>
/// Builds a chapter's pictures from the drawn kit in <c>art/story/</c>: each layer becomes one SVG
/// in which every placed part is a copy of its kit file, moved, scaled, turned and tinted.
/// Kit files are read once. A part whose kit is missing or broken is reported once and left out;
/// the rest of the picture is still drawn. Safe to use from several threads: composing (which
/// reads and copies the cached kits) takes turns, rasterising runs side by side.
/// </summary>
public sealed class StoryComposer(string assetRoot)
{
    public const string KIT_FOLDER = "art/story";

    private static readonly XNamespace s_Svg = "http://www.w3.org/2000/svg";
    private static readonly XNamespace s_XLink = "http://www.w3.org/1999/xlink";

    private readonly Dictionary<string, Kit?> m_Kits = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);
    private readonly Lock m_Lock = new();
    private int m_Copies;

    private sealed record Kit(XElement[] Children, float Width, float Height, bool HasIds, int ElementCount);

    /// <summary>Most SVG elements one composed picture may hold (the shipped chapters use a few thousand); copies past it are left out.</summary>
    public const int MAX_ELEMENTS = 200_000;

    // Elements in the picture being composed, against MAX_ELEMENTS.
    private int m_Elements;

    /// <summary>Every problem met so far (also logged), e.g. a part naming a kit file that does not exist.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>The SVG of one layer; its view box is the layer's bounds.</summary>
    public string ComposeLayer(StoryLayerData layer) => Document(layer.Bounds, [(layer, 0f)]);

    /// <summary>
    /// Every layer stacked as the chapter shows them, within <paramref name="view"/> (chapter
    /// coordinates), each layer moved sideways by <paramref name="parallax"/> times its z modifier.
    /// </summary>
    public string ComposeStage(StoryChapterData chapter, RectangleF view, float parallax = 0f) =>
        Document(view, chapter.Layers.Select(l => (l, parallax * l.ZModifier)));

    /// <summary>The thumbnail: the chapter's layers at rest, cut to its thumbnail area.</summary>
    public string ComposeThumbnail(StoryChapterData chapter) => ComposeStage(chapter, chapter.Thumbnail);

    /// <summary>
    /// The layer as a texture at <paramref name="pixelsPerUnit"/> pixels per canvas unit (the
    /// window's UI scale), lowered by the layer's detail; null with a logged reason on failure.
    /// </summary>
    public Texture? RasterizeLayer(StoryChapterData chapter, StoryLayerData layer, float pixelsPerUnit)
    {
        var scale = pixelsPerUnit * layer.Detail;
        var width = Math.Clamp((int)MathF.Round(layer.Bounds.Width * scale), 1, SvgRasterizer.MaxSize);
        var height = Math.Clamp((int)MathF.Round(layer.Bounds.Height * scale), 1, SvgRasterizer.MaxSize);
        return Rasterize(ComposeLayer(layer), $"{chapter.Name}/{layer.Name}", width, height);
    }

    /// <summary>The thumbnail as a texture <paramref name="width"/> pixels wide.</summary>
    public Texture? RasterizeThumbnail(StoryChapterData chapter, int width)
    {
        var height = Math.Max(1, (int)MathF.Round(width * chapter.Thumbnail.Height / chapter.Thumbnail.Width));
        return Rasterize(ComposeThumbnail(chapter), $"{chapter.Name}/thumbnail", width, height);
    }

    private Texture? Rasterize(string svg, string name, int width, int height)
    {
        var texture = SvgRasterizer.TryRasterizeText(svg, name, width, height, out var error);
        if (texture == null)
            Report(name, $"story: cannot draw '{name}': {error}");
        return texture;
    }

    private string Document(RectangleF view, IEnumerable<(StoryLayerData Layer, float ShiftX)> layers)
    {
        lock (m_Lock)
            return Compose(view, layers);
    }

    private string Compose(RectangleF view, IEnumerable<(StoryLayerData Layer, float ShiftX)> layers)
    {
        m_Elements = 0;
        var root = new XElement(s_Svg + "svg",
            new XAttribute(XNamespace.Xmlns + "xlink", s_XLink),
            new XAttribute("viewBox", $"{F(view.X)} {F(view.Y)} {F(view.Width)} {F(view.Height)}"),
            new XAttribute("width", F(view.Width)),
            new XAttribute("height", F(view.Height)));
        foreach (var (layer, shift) in layers)
        {
            var group = new XElement(s_Svg + "g");
            if (shift != 0f)
                group.SetAttributeValue("transform", $"translate({F(shift)} 0)");
            var light = layer.Light is { } hex ? ParseColour(hex) : (Vector3?)null;
            foreach (var part in layer.Parts)
                AddPart(group, part, light);
            root.Add(group);
        }
        return root.ToString(SaveOptions.DisableFormatting);
    }

    private void AddPart(XElement parent, StoryPartData part, Vector3? light)
    {
        if (GetKit(part) is not { } kit)
            return;
        var scale = part.Size is { } size
            ? new Vector2(MathF.CopySign(size.X / kit.Width, part.Scale.X), MathF.CopySign(size.Y / kit.Height, part.Scale.Y))
            : part.Scale;
        for (var i = 0; i < part.RepeatCount; i++)
        {
            m_Elements += kit.ElementCount + 1;
            if (m_Elements > MAX_ELEMENTS)
            {
                Report(part.Source + "|elements", $"story: {part.Source}: the picture would hold more than {MAX_ELEMENTS} SVG elements; the rest of its parts are left out");
                return;
            }
            var at = part.At + part.RepeatStep * i;
            var transform = $"translate({F(at.X)} {F(at.Y)})";
            if (part.Rotation != 0f)
                transform += $" rotate({F(part.Rotation)})";
            if (scale != Vector2.One)
                transform += $" scale({F(scale.X)} {F(scale.Y)})";
            var copy = new XElement(s_Svg + "g", new XAttribute("transform", transform));
            if (part.Opacity < 1f)
                copy.SetAttributeValue("opacity", F(part.Opacity));
            foreach (var child in kit.Children)
                copy.Add(new XElement(child));
            if (part.Tints.Count > 0)
                Tint(copy, part.Tints);
            if (light is { } l)
                Light(copy, l);
            if (kit.HasIds)
                RenameIds(copy, ++m_Copies);
            parent.Add(copy);
        }
    }

    private static void Tint(XElement copy, Dictionary<string, string> tints)
    {
        foreach (var e in copy.Descendants())
        {
            var classes = (string?)e.Attribute("class");
            if (classes == null)
                continue;
            foreach (var slot in classes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!tints.TryGetValue(slot, out var colour))
                    continue;
                if (e.Name.LocalName == "stop")
                    e.SetAttributeValue("stop-color", colour);
                else if ((string?)e.Attribute("fill") == "none" && e.Attribute("stroke") != null)
                    e.SetAttributeValue("stroke", colour);
                else
                    e.SetAttributeValue("fill", colour);
                break;
            }
        }
    }

    private static readonly string[] s_ColourAttributes = ["fill", "stroke", "stop-color"];

    // Lighting multiplies the colours themselves rather than filtering the layer: nothing extra to rasterise.
    private static void Light(XElement copy, Vector3 light)
    {
        foreach (var e in copy.DescendantsAndSelf())
        {
            foreach (var name in s_ColourAttributes)
            {
                if (e.Attribute(name) is { } a && a.Value.StartsWith('#') && a.Value.Length == 7)
                {
                    var c = ParseColour(a.Value) * light;
                    a.Value = $"#{(int)MathF.Round(c.X * 255f):X2}{(int)MathF.Round(c.Y * 255f):X2}{(int)MathF.Round(c.Z * 255f):X2}";
                }
            }
        }
    }

    private static Vector3 ParseColour(string hex)
    {
        float C(int i) => int.Parse(hex.AsSpan(1 + 2 * i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Vector3(C(0), C(1), C(2));
    }

    // Gradients and clips are found by id: every copy needs its own, or all copies would share the first one's tint.
    private static void RenameIds(XElement copy, int n)
    {
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in copy.Descendants())
        {
            if (e.Attribute("id") is { } id)
            {
                renamed[id.Value] = $"{id.Value}_{n}";
                id.Value = renamed[id.Value];
            }
        }
        foreach (var a in copy.Descendants().Attributes())
        {
            if (a.Name.LocalName == "id")
                continue;
            var value = a.Value;
            if (!value.Contains('#'))
                continue;
            if (value.StartsWith('#') && renamed.TryGetValue(value[1..], out var target))
                value = $"#{target}";
            else
                foreach (var (from, to) in renamed)
                    value = value.Replace($"url(#{from})", $"url(#{to})");
            a.Value = value;
        }
    }

    private Kit? GetKit(StoryPartData part)
    {
        if (m_Kits.TryGetValue(part.Kit, out var cached))
            return cached;
        var relative = $"{KIT_FOLDER}/{part.Kit}.svg";
        Kit? kit = null;
        string? error = null;
        if (AssetLocator.Resolve(assetRoot, relative) is not { } full || !File.Exists(full))
        {
            error = "no such kit file";
        }
        else
        {
            try
            {
                var root = XDocument.Parse(BoundedFile.ReadAllText(full, BoundedFile.ART_BYTES)).Root;
                var box = ((string?)root?.Attribute("viewBox"))?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (root == null || root.Name != s_Svg + "svg")
                    error = "not an SVG document";
                else if (box is not { Length: 4 } || !float.TryParse(box[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
                         !float.TryParse(box[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) || w <= 0f || h <= 0f)
                    error = "it needs a viewBox with a positive size";
                else
                    kit = new Kit(root.Elements().Where(e => e.Name.LocalName is not ("title" or "desc")).ToArray(), w, h,
                        root.Descendants().Any(e => e.Attribute("id") != null), root.Descendants().Count());
            }
            catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
            {
                error = BoundedFile.Reason(e);
            }
        }
        if (kit == null)
            Report(part.Kit, $"{part.Source}: kit part '{part.Kit}' ({relative}) cannot be used: {error}; it is left out");
        m_Kits[part.Kit] = kit;
        return kit;
    }

    private void Report(string key, string message)
    {
        lock (m_Lock)
        {
            if (!m_Reported.Add(key))
                return;
            Problems.Add(message);
        }
        StoryReports.Warn(message);
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
