/*
 * Turns a chapter's YAML into a StoryChapterData ready for composing, with colour names resolved,
 * defaults filled in and limits checked. Load reads the text and passes it to Parse, which builds
 * the YAML tree and gives its root to a Reader made for that one file; LoadDirectory runs Load
 * over a folder. The Reader descends from chapter to layer to part, and the colour table must be
 * filled before the layers are read. A null from a value parser such as Number or Rect means the
 * problem is already reported, and the caller then chooses between a default and dropping the
 * item.
 */
using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Picnic.Engine.Services;
using Picnic.Game.Content.Yaml;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.Story;

/// <summary>
/// Reads chapter files (<c>assets/stories/NAME.yaml</c>). Every problem is reported with file and
/// line; a bad part or layer is left out and the rest of the chapter still loads, while a file
/// that is not a chapter at all gives none.
/// </summary>
public static partial class StoryChapterLoader
{
    public const string FOLDER = "stories";

    /// <summary>
    /// These three lists only drive the unknown-key report. A key newly read with Get or Scalar
    /// must be added here too, or valid files will be reported.
    /// </summary>
    private static readonly string[] s_ChapterKeys = ["storyId", "ambience", "tutorial", "thumbnail", "colors", "layers"];
    private static readonly string[] s_LayerKeys = ["name", "z", "box", "detail", "light", "parts"];
    private static readonly string[] s_PartKeys = ["kit", "at", "scale", "size", "flip", "rotate", "opacity", "tint", "repeat"];

    /// <summary>
    /// Exactly six digits, because StoryComposer.ParseColour reads three two-digit pairs by
    /// position; short forms such as #FFF do not match.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();

    /// <summary>
    /// Each segment must start with a letter or digit, so '..', a leading '/' and backslashes do
    /// not match. The name becomes part of the path of the kit's SVG file.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9-]*(/[a-z0-9][a-z0-9-]*)*$")]
    private static partial Regex KitName();

    /// <summary>Most layers a chapter may have: each is a picture of its box in memory (the shipped chapters have at most 7).</summary>
    public const int MAX_LAYERS = 10;

    /// <summary>Most parts one layer may list (the shipped ones list at most 8).</summary>
    public const int MAX_PARTS = 64;

    /// <summary>Most copies one part's 'repeat' may ask for.</summary>
    public const int MAX_REPEAT = 64;

    /// <summary>Most pieces a whole chapter may draw, every repeat counted (the shipped ones draw at most 44).</summary>
    public const int MAX_DRAWN = 256;

    /// <summary>How much larger than the stage, on each side, a layer's box may be: its picture's size follows the box (the shipped ones are at most the stage).</summary>
    public const float MAX_BOX_SCALE = 1f;

    /// <summary>
    /// Only IOException and UnauthorizedAccessException become a report and a null result; other
    /// exceptions reach the caller.
    /// </summary>
    public static StoryChapterData? Load(string path, List<string>? problems = null)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.DATA_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(problems, $"{path}: cannot be read: {BoundedFile.Reason(e)}");
            return null;
        }
        return Parse(text, path, problems);
    }

    /// <summary>Every chapter of a folder, by name; files that fail to load are reported and left out.</summary>
    public static Dictionary<string, StoryChapterData> LoadDirectory(string dir, List<string>? problems = null)
    {
        var result = new Dictionary<string, StoryChapterData>(StringComparer.Ordinal);
        // A missing folder gives an empty result without a report.
        if (!Directory.Exists(dir))
            return result;
        // Sorting makes the order of loading and of reports independent of how the file system
        // lists the files.
        foreach (var file in Directory.GetFiles(dir, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
        {
            if (Load(file, problems) is { } chapter)
                result[chapter.Name] = chapter;
        }
        return result;
    }

    /// <summary>
    /// The path is not opened here: it prefixes the reports, and its file name without extension
    /// becomes the chapter's name.
    /// </summary>
    public static StoryChapterData? Parse(string text, string path, List<string>? problems = null)
    {
        YamlMappingNode root;
        try
        {
            // The same depth-limited parser as every data file.
            var stream = new YamlStream();
            // An empty text yields no documents, hence the count check before the root is looked
            // at. Only the first document of a stream is used.
            stream.Load(LimitedYaml.Parser(text));
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode mapping)
            {
                Report(problems, $"{path}:1: expected a mapping with 'storyId' and 'layers'");
                return null;
            }
            root = mapping;
        }
        catch (YamlException e)
        {
            Report(problems, $"{path}:{e.Start.Line}: {e.Message}");
            return null;
        }
        return new Reader(path, problems).Chapter(root);
    }

    private static void Report(List<string>? problems, string message)
    {
        // The warning is logged even when the caller passes no list to collect problems.
        StoryReports.Warn(message);
        problems?.Add(message);
    }

    private sealed class Reader(string path, List<string>? problems)
    {
        /// <summary>
        /// Colour name to upper-case #RRGGBB, filled by ReadColours and looked up by Colour. It
        /// belongs to one Reader, so names do not carry over between chapters.
        /// </summary>
        private readonly Dictionary<string, string> m_Colours = new(StringComparer.Ordinal);

        public StoryChapterData? Chapter(YamlMappingNode root)
        {
            CheckKeys(root, s_ChapterKeys, "chapter");
            // A missing key, a list, a fraction such as 1.5 and a number too large for int all
            // fail this one test.
            if (Get(root, "storyId") is not YamlScalarNode idNode || !int.TryParse(idNode.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var storyId) || storyId < 0)
            {
                Error(Get(root, "storyId") ?? root, "'storyId' must be a whole number of 0 or more (the ambience slot)");
                return null;
            }
            // Must run before the layers are read, since Colour looks up '$name' at once. The
            // order of the two keys in the file therefore does not matter.
            if (Get(root, "colors") is { } coloursNode)
                ReadColours(coloursNode);

            var layers = new List<StoryLayerData>();
            if (Get(root, "layers") is YamlSequenceNode layerSeq)
            {
                // Counts the raw list before parsing any entry, so layers that would be dropped as
                // bad count too.
                if (layerSeq.Children.Count > MAX_LAYERS)
                {
                    Error(layerSeq, $"the chapter has {layerSeq.Children.Count} layers, more than the {MAX_LAYERS} a chapter may have");
                    return null;
                }
                foreach (var item in layerSeq.Children)
                {
                    if (Layer(item) is { } layer)
                        layers.Add(layer);
                }
            }
            else
            {
                // No return here: the list stays empty, so the check for no layers below reports
                // again and ends the load.
                Error(Get(root, "layers") ?? root, "'layers' must be a list of layers, back to front");
            }
            // Counts copies over the parts that were kept, because the limits per part and per
            // layer allow far more together: five parts repeated 64 times make 320 pieces, over
            // the 256 allowed.
            if (layers.Sum(l => l.Parts.Sum(p => p.RepeatCount)) is var drawn && drawn > MAX_DRAWN)
            {
                Error(Get(root, "layers")!, $"the chapter draws {drawn} pieces (repeats counted), more than the {MAX_DRAWN} a chapter may draw");
                return null;
            }
            // Reached for an empty list as well as when every layer was dropped. A layer without
            // parts still counts as a layer.
            if (layers.Count == 0)
            {
                Error(root, "the chapter has no layers to draw");
                return null;
            }

            var tutorial = Scalar(root, "tutorial");
            // A malformed thumbnail is reported by Rect and then treated like a missing one: the
            // default 1080 × 1080 square around the centre is used.
            var thumbnail = Get(root, "thumbnail") is { } t ? Rect(t, "thumbnail") : null;
            return new StoryChapterData
            {
                Name = Path.GetFileNameWithoutExtension(path),
                StoryId = storyId,
                Ambience = Scalar(root, "ambience") ?? "",
                TutorialWindow = string.IsNullOrWhiteSpace(tutorial) ? null : tutorial.Trim(),
                Thumbnail = thumbnail ?? new StoryChapterData().Thumbnail,
                Layers = layers,
            };
        }

        private void ReadColours(YamlNode node)
        {
            if (node is not YamlMappingNode map)
            {
                Error(node, "'colors' must map names to colours (#RRGGBB)");
                return;
            }
            foreach (var (k, v) in map.Children)
            {
                var name = (k as YamlScalarNode)?.Value ?? "";
                // Names are not allowed as values here, so one colour cannot refer to another and
                // the order of entries has no effect.
                if (Colour(v, $"colour '{name}'", allowNames: false) is { } c)
                    m_Colours[name] = c;
            }
        }

        /// <summary>
        /// Only 'z' is required for a layer to survive. A malformed or oversized box or too many
        /// parts also drop it, while a bad 'detail' or 'light' falls back to a default.
        /// </summary>
        private StoryLayerData? Layer(YamlNode node)
        {
            if (node is not YamlMappingNode map)
            {
                Error(node, "a layer must be a mapping with 'z' and 'parts'");
                return null;
            }
            CheckKeys(map, s_LayerKeys, "layer");
            var name = Scalar(map, "name") ?? "";
            var z = Get(map, "z") is { } zNode ? Number(zNode, "z") : null;
            if (z == null)
            {
                Error(Get(map, "z") ?? map, $"layer '{name}' needs a number 'z' (how far it follows the parallax)");
                return null;
            }
            // Without a box the layer covers the whole stage; a malformed box gives null, already
            // reported by Rect, and drops the layer.
            var bounds = Get(map, "box") is { } boxNode ? Rect(boxNode, "box") : StoryChapterData.Stage;
            if (bounds == null)
                return null;
            // Only the size is limited, not the position. MAX_BOX_SCALE has to stay at 1 or more:
            // the default box is the stage itself, and the report below relies on a 'box' node
            // being present.
            if (bounds.Value.Width > StoryChapterData.STAGE_WIDTH * MAX_BOX_SCALE || bounds.Value.Height > StoryChapterData.STAGE_HEIGHT * MAX_BOX_SCALE)
            {
                Error(Get(map, "box")!, $"layer '{name}': the box is {bounds.Value.Width:0.#} × {bounds.Value.Height:0.#}, larger than the "
                    + $"{StoryChapterData.STAGE_WIDTH * MAX_BOX_SCALE:0} × {StoryChapterData.STAGE_HEIGHT * MAX_BOX_SCALE:0} a layer may be");
                return null;
            }
            var detail = Get(map, "detail") is { } dNode ? Number(dNode, "detail") : 1f;
            // The pattern also catches null, so a 'detail' that is not a number ends up as 1 and
            // detail.Value below always has a value.
            if (detail is not (> 0f and <= 1f))
            {
                Error(Get(map, "detail")!, "'detail' must be above 0 and at most 1");
                detail = 1f;
            }
            var light = Get(map, "light") is { } lightNode ? Colour(lightNode, "light", allowNames: true) : null;
            var parts = new List<StoryPartData>();
            if (Get(map, "parts") is YamlSequenceNode partSeq)
            {
                if (partSeq.Children.Count > MAX_PARTS)
                {
                    Error(partSeq, $"layer '{name}' has {partSeq.Children.Count} parts, more than the {MAX_PARTS} a layer may have");
                    return null;
                }
                foreach (var item in partSeq.Children)
                {
                    if (Part(item) is { } part)
                        parts.Add(part);
                }
            }
            else
            {
                // The layer is kept with no parts, so this alone does not stop the chapter from
                // loading.
                Error(Get(map, "parts") ?? map, $"layer '{name}' needs a list of 'parts'");
            }
            return new StoryLayerData { Name = name, ZModifier = z.Value, Bounds = bounds.Value, Detail = detail.Value, Light = light, Parts = parts };
        }

        private StoryPartData? Part(YamlNode node)
        {
            if (node is not YamlMappingNode map)
            {
                Error(node, "a part must be a mapping with 'kit' and 'at'");
                return null;
            }
            CheckKeys(map, s_PartKeys, "part");
            var kit = Scalar(map, "kit")?.Trim() ?? "";
            if (!KitName().IsMatch(kit))
            {
                Error(Get(map, "kit") ?? map, $"'{kit}' is not a kit part name (lower-case letters, digits and '-', folders with '/')");
                return null;
            }
            // A part without 'at' sits at the centre of the frame; a malformed one is dropped, as
            // Vector has already reported it.
            var at = Get(map, "at") is { } atNode ? Vector(atNode, "at") : Vector2.Zero;
            if (at == null)
                return null;

            // Accepts one number for both axes or a pair [x, y]; a malformed value leaves the
            // scale at 1. Negative numbers pass and mirror the part.
            var scale = Vector2.One;
            if (Get(map, "scale") is { } sNode)
            {
                if (sNode is YamlSequenceNode)
                    scale = Vector(sNode, "scale") ?? Vector2.One;
                else if (Number(sNode, "scale") is { } s)
                    scale = new Vector2(s, s);
            }
            // When set, the size replaces the amount of the scale, and the composer keeps only the
            // scale's signs. A kit 200 wide with size 100 and scale x of -1 is drawn at -0.5.
            var size = Get(map, "size") is { } sizeNode ? Vector(sizeNode, "size") : null;
            if (size is { } sz && (sz.X <= 0f || sz.Y <= 0f))
            {
                Error(Get(map, "size")!, "'size' must be two positive numbers");
                size = null;
            }
            // Done after the scale is read, because it reverses the sign found there: scale [-2,
            // 1] with flip becomes [2, 1]. It works with 'size' too, since the sign is kept.
            if (Scalar(map, "flip") is { } flip && flip.Trim() == "true")
                scale = scale with { X = -scale.X };

            // Degrees, as the composer writes the number straight into an SVG rotate().
            var rotation = Get(map, "rotate") is { } rNode ? Number(rNode, "rotate") ?? 0f : 0f;
            var opacity = Get(map, "opacity") is { } oNode ? Number(oNode, "opacity") ?? 1f : 1f;
            if (opacity is < 0f or > 1f)
            {
                Error(Get(map, "opacity")!, "'opacity' must lie between 0 and 1");
                opacity = Math.Clamp(opacity, 0f, 1f);
            }

            // Keys are matched against class names in the kit's SVG. A bad colour leaves out just
            // that slot, which then keeps the kit's own colour.
            var tints = new Dictionary<string, string>(StringComparer.Ordinal);
            if (Get(map, "tint") is { } tintNode)
            {
                if (tintNode is YamlMappingNode tintMap)
                {
                    foreach (var (k, v) in tintMap.Children)
                    {
                        var slot = (k as YamlScalarNode)?.Value ?? "";
                        if (Colour(v, $"tint '{slot}'", allowNames: true) is { } c)
                            tints[slot] = c;
                    }
                }
                else
                {
                    Error(tintNode, "'tint' must map colour slots to colours");
                }
            }

            // One copy with no step is the plain case, and also what remains when 'repeat' is
            // malformed.
            var count = 1;
            var step = Vector2.Zero;
            if (Get(map, "repeat") is { } repNode)
            {
                // [count, dx, dy]
                if (repNode is YamlSequenceNode rep && rep.Children.Count == 3 &&
                    Number(rep.Children[0], "repeat count") is { } n && n >= 1f && n <= MAX_REPEAT && n == MathF.Floor(n) &&
                    Number(rep.Children[1], "repeat step") is { } dx && Number(rep.Children[2], "repeat step") is { } dy)
                {
                    // The cast loses nothing, as the count was checked to be whole and in range.
                    // With 'at' [-120, 400], repeat [3, 120, 0] puts copies at x = -120, 0 and
                    // 120.
                    count = (int)n;
                    step = new Vector2(dx, dy);
                }
                else
                {
                    Error(repNode, $"'repeat' must be [count (1 to {MAX_REPEAT}), step x, step y]");
                }
            }

            // Source records file and line so that the composer can point to this part when its
            // kit cannot be used.
            return new StoryPartData
            {
                Kit = kit,
                At = at.Value,
                Scale = scale,
                Size = size,
                Rotation = rotation,
                Opacity = opacity,
                Tints = tints,
                RepeatCount = count,
                RepeatStep = step,
                Source = $"{path}:{map.Start.Line}",
            };
        }

        /// <summary>
        /// Gives upper-case #RRGGBB or null after a report. Named colours were stored through this
        /// same method, so they need no further check; their names are case-sensitive.
        /// </summary>
        private string? Colour(YamlNode node, string what, bool allowNames)
        {
            var value = (node as YamlScalarNode)?.Value?.Trim() ?? "";
            if (allowNames && value.StartsWith('$'))
            {
                if (m_Colours.TryGetValue(value[1..], out var named))
                    return named;
                Error(node, $"{what}: no colour named '{value[1..]}' in 'colors'");
                return null;
            }
            if (HexColour().IsMatch(value))
                return value.ToUpperInvariant();
            Error(node, $"{what}: '{value}' is not a colour (#RRGGBB{(allowNames ? " or $name" : "")})");
            return null;
        }

        /// <summary>
        /// The invariant culture reads '0.5' alike on every machine. The finite check refuses NaN
        /// and infinity, which would slip through later range comparisons or end up in the SVG.
        /// </summary>
        private float? Number(YamlNode node, string what)
        {
            if (node is YamlScalarNode s && float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
                return v;
            Error(node, $"'{what}' must be a number");
            return null;
        }

        private Vector2? Vector(YamlNode node, string what)
        {
            if (node is YamlSequenceNode seq && seq.Children.Count == 2 &&
                Number(seq.Children[0], what) is { } x && Number(seq.Children[1], what) is { } y)
                return new Vector2(x, y);
            Error(node, $"'{what}' must be [x, y]");
            return null;
        }

        private RectangleF? Rect(YamlNode node, string what)
        {
            if (node is YamlSequenceNode seq && seq.Children.Count == 4)
            {
                // The array makes all four numbers parse once, so each bad one gets its own report
                // before the general one below. A positive size matters later: the thumbnail's
                // height is computed by dividing by its width.
                var v = seq.Children.Select(c => Number(c, what)).ToArray();
                if (v.All(n => n != null) && v[2] > 0f && v[3] > 0f)
                    return new RectangleF(v[0]!.Value, v[1]!.Value, v[2]!.Value, v[3]!.Value);
            }
            Error(node, $"'{what}' must be [left, top, width, height] with a positive size");
            return null;
        }

        /// <summary>
        /// Scalar nodes compare by content, so a fresh node finds the key. Null means the key is
        /// absent; a key with nothing after it still gives a node, which then fails as a malformed
        /// value.
        /// </summary>
        private static YamlNode? Get(YamlMappingNode map, string key) =>
            map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

        /// <summary>
        /// A list or mapping under the key also gives null, with no report from here.
        /// </summary>
        private static string? Scalar(YamlMappingNode map, string key) => (Get(map, key) as YamlScalarNode)?.Value;

        /// <summary>
        /// Catches misspelt keys, which would otherwise go unnoticed because values are looked up
        /// by name. It only reports; reading goes on.
        /// </summary>
        private void CheckKeys(YamlMappingNode map, string[] known, string what)
        {
            foreach (var key in map.Children.Keys)
            {
                var name = (key as YamlScalarNode)?.Value ?? "";
                if (Array.IndexOf(known, name) < 0)
                    Error(key, $"unknown {what} key '{name}' (known: {string.Join(", ", known)})");
            }
        }

        private void Error(YamlNode at, string message) => Report(problems, $"{path}:{at.Start.Line}: {message}");
    }
}
