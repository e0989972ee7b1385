/*
 * Builds the showcase scene in one pass from code. Build makes the camera rig, the tilted shelf
 * with its markers, the sprite row, the effects and the canvas, taking textures from the current
 * engine's ArtLibrary. World content sits near z = 0 with the camera presets at z = -10, so a
 * smaller z is nearer the viewer. After the build, CameraSwing, Breathe and Orbit keep nodes
 * moving. The language rows read GameFonts while they are built, so fonts and tables loaded later
 * do not reach them. Layout numbers depend on each other across methods, above all the vertical
 * offsets of the two UI panels.
 */
using System.Numerics;
using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Fonts;
using Picnic.Game.Localization;
using UiImage = Picnic.Engine.UI.Image;

namespace Picnic.Gallery;

/// <summary>
/// The visual reference: one of everything the engine draws — blocks with and without textures,
/// sprites in each mode, a repeating particle burst, a trail, a deforming mesh, the camera rig
/// swinging between two presets, nine-sliced and generated panels, icon buttons and a sample
/// sentence in every language in its own font. A few markers have known colours at known places,
/// so a screenshot can be checked pixel by pixel (see the constants).
/// </summary>
internal static class GalleryScene
{
    public const string Name = "gallery";

    // --- markers the window test looks for ---

    /// <summary>Unlit cube on the left of the top shelf: a mirrored or flipped projection moves it.</summary>
    public const string LeftMarkerName = "Marker Left";

    /// <summary>
    /// Unlit cube at x = 2.05, level with the left marker at x = -2.05; their different colours
    /// reveal swapped sides.
    /// </summary>
    public const string RightMarkerName = "Marker Right";

    /// <summary>
    /// Drawn by an unlit material, so shading does not shift the colour a screenshot is compared
    /// with.
    /// </summary>
    public static readonly Color LeftMarkerColor = Color.FromHex("#D9413A");
    public static readonly Color RightMarkerColor = Color.FromHex("#3A7BD9");

    /// <summary>A square UI image in the header (no texture, no rounding).</summary>
    public const string SwatchName = "Swatch";

    public static readonly Color SwatchColor = Color.FromHex("#2E9E6B");

    public const string TitleName = "Title";

    /// <summary>
    /// Has the same value as Ink but is independent of it: a change to one does not carry over to
    /// the other.
    /// </summary>
    public static readonly Color TitleColor = Color.FromHex("#5A4535");

    /// <summary>Seconds the first camera preset holds before the first blend: screenshots taken sooner see it still.</summary>
    public const float CameraHoldSeconds = 4f;

    // --- palette ---

    public static readonly Color Background = Color.FromHex("#EEF3E8");
    private static readonly Color Ink = Color.FromHex("#5A4535");
    private static readonly Color SoftInk = Color.FromHex("#8C7462");
    private static readonly Color PanelTint = Color.FromHex("#FFF9EF");
    private static readonly Color LanguagePanel = Color.FromHex("#FFFDF8");
    private static readonly Color RowStripe = Color.FromHex("#F6EEDF");

    /// <summary>
    /// Each icon name is used three ways: it picks the file art/ui/{icon}.svg, names the node
    /// "Button {icon}", and for "lock" and "exit" selects a special state in BuildButtonPanel.
    /// Renaming an entry therefore needs a matching file and, for those two, a matching comparison.
    /// </summary>
    private static readonly (string Icon, Color Color)[] Buttons =
    [
        ("back", Color.FromHex("#F4A3A0")),
        ("restart", Color.FromHex("#F8C49A")),
        ("undo", Color.FromHex("#F9E29A")),
        ("lock", Color.FromHex("#B5E2BE")),
        ("left", Color.FromHex("#A7D8F0")),
        ("right", Color.FromHex("#CDB8EC")),
        ("exit", Color.FromHex("#F5B3D5")),
    ];

    /// <summary>
    /// Needs a current engine and throws without one; GameStartup.Start calls MakeCurrent before it
    /// registers or opens scenes.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("The gallery needs a current engine.");
        var art = engine.ClassState<ArtLibrary>();
        BuildCamera();
        BuildShelf(art);
        BuildSprites(art);
        BuildEffects(art);
        BuildUi(engine, art);
    }

    /// <summary>
    /// Sets up two presets and lets CameraSwing toggle the close one. The wide view holds for the
    /// first 4 s, the close one takes over for the next 4 s, and so on.
    /// </summary>
    private static void BuildCamera()
    {
        var rig = new Node("Camera Rig");
        var presetA = new Node("Preset Wide") { LocalPosition = new Vector3(0f, 0f, -10f) };
        var a = presetA.AddComponent<CameraPreset>(p => p.OrthographicSize = 5f);
        var presetB = new Node("Preset Close") { LocalPosition = new Vector3(0.35f, 0.3f, -10f) };
        var b = presetB.AddComponent<CameraPreset>(p =>
        {
            p.OrthographicSize = 4.6f;
            p.BlendInDuration = 1.5f;
        });
        // The most recently enabled preset is live, and this one was added last. Without this line
        // the scene would open on the close view and the markers would not be where a first
        // screenshot expects them.
        b.Enabled = false;
        // The camera starts far from either preset: only the brain's framing puts the markers where they belong.
        var cameraNode = new Node("Main Camera", rig);
        cameraNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 7f;
            c.BackgroundColor = Background;
        });
        rig.LocalPosition = new Vector3(-3f, -2f, -10f);
        // Matches the BlendInDuration of the close preset; the wide preset sets none of its own.
        rig.AddComponent<CameraBrain>(brain => brain.DefaultBlendDuration = 1.5f);
        rig.AddComponent<CameraSwing>(s =>
        {
            s.First = a;
            s.Second = b;
            // The hold time includes the blend: 4 s less 1.5 s of blending leaves about 2.5 s of
            // still picture. A hold shorter than the blend would leave the camera no rest.
            s.HoldSeconds = CameraHoldSeconds;
        });
    }

    /// <summary>The top shelf: marker cubes, a textured cell block, a plain one and a wooden plank.</summary>
    private static void BuildShelf(ArtLibrary art)
    {
        var unlitCube = Mesh.Cube();
        // Markers are root nodes rather than children of the shelf, so the shelf's tilt neither
        // moves nor turns them.
        Marker(LeftMarkerName, new Vector3(-2.05f, 3.45f, 0f), LeftMarkerColor, unlitCube);
        Marker(RightMarkerName, new Vector3(2.05f, 3.45f, 0f), RightMarkerColor, unlitCube);

        // The tilt brings the sides of the blocks into view. Children are placed in the tilted
        // space, so an offset of 0.6 along x is not exactly 0.6 on screen.
        var shelf = new Node("Shelf")
        {
            LocalPosition = new Vector3(0f, 3.45f, 0f),
            LocalRotation = Rotations.FromEulerDegrees(-14f, -16f, 0f),
        };
        var block = Picnic.Game.View.GameShapes.CellBlock();
        Cell(shelf, "Cell Apple", new Vector3(-0.6f, 0f, 0f), block, Color.FromHex("#F4A3A0"), art.Get("art/food/apple.svg", 128, 128));
        Cell(shelf, "Cell Plain", new Vector3(0.6f, 0f, 0f), block, Color.FromHex("#A7D8F0"), null);

        var wood = art.Get("art/board/wood.svg", 256, 256);
        var plank = new Node("Plank", shelf) { LocalPosition = new Vector3(0f, -0.6f, 0.1f) };
        plank.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Picnic.Game.View.GameShapes.TrayPlank(3.2f, 0.22f, 0.5f);
            // The texture scale repeats the wood three times along one axis and takes 0.4 of it
            // along the other; the offset starts it a tenth of the way in.
            var top = new Material("Plank") { MainColor = Color.FromHex("#E8C9A0"), MainTexture = wood, MainTextureScale = new Vector2(3f, 0.4f), MainTextureOffset = new Vector2(0.1f, 0f) };
            var side = new Material("Plank Side") { MainColor = Color.FromHex("#C9A27A") };
            side.SetColor(MeshBuilder.SideColorProperty, Color.FromHex("#B88D65"));
            // Materials are matched to the mesh's slots by position, so the textured one has to
            // come first.
            r.SharedMaterials = [top, side];
        });
    }

    /// <summary>
    /// Uses one name for both node and material, and lets the two markers share a mesh, since only
    /// position and colour differ.
    /// </summary>
    private static void Marker(string name, Vector3 at, Color color, Mesh mesh)
    {
        var node = new Node(name) { LocalPosition = at, LocalScale = new Vector3(0.62f) };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name) { MainColor = color, IsLit = false };
        });
    }

    /// <summary>
    /// Builds a block from three materials derived from one body colour. For a red channel of 167
    /// the plain tile gets about 198, the face 189, the sides 167 and "_SideColor" about 137. A
    /// null icon gives the plain, opaque tile.
    /// </summary>
    private static void Cell(Node parent, string name, Vector3 at, Mesh mesh, Color body, Texture? icon)
    {
        var node = new Node(name, parent) { LocalPosition = at, LocalScale = new Vector3(0.9f) };
        node.AddComponent<MeshRenderer>(r =>
        {
            // Slot 0 the top tile (icon), 1 the body's face, 2 its sides through "_SideColor".
            var tile = new Material($"{name} Tile") { MainColor = icon != null ? Color.White : Lighter(body, 0.35f) };
            // With an icon the tile's main colour is white, so the texture keeps its own colours
            // instead of being tinted by the body.
            if (icon != null)
            {
                tile.MainTexture = icon;
                tile.IsTransparent = true;
            }
            var face = new Material($"{name} Face") { MainColor = Lighter(body, 0.25f) };
            var sides = new Material($"{name} Sides") { MainColor = body };
            sides.SetColor(MeshBuilder.SideColorProperty, Darker(body, 0.82f));
            r.Mesh = mesh;
            r.SharedMaterials = [tile, face, sides];
        });
    }

    /// <summary>Sprites in each draw mode, two of them overlapping to show their order.</summary>
    private static void BuildSprites(ArtLibrary art)
    {
        var row = new Node("Sprites") { LocalPosition = new Vector3(0f, 2.3f, 0f) };
        var simple = new Node("Sprite Simple", row) { LocalPosition = new Vector3(-1.9f, 0f, 0f) };
        simple.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = art.Get("art/food/cherry.svg", 128, 128);
            s.Size = new Vector2(0.9f);
        });

        var sliced = new Node("Sprite Sliced", row) { LocalPosition = new Vector3(-0.45f, 0f, 0f) };
        sliced.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = art.Get("art/ui/panel.svg", 128, 128);
            s.DrawMode = SpriteDrawMode.Sliced;
            // A border of 32 pixels at 128 pixels per unit is 0.25 units on each edge. At a size
            // of 1.5 by 0.9 that leaves a middle of 1 by 0.4 to stretch.
            s.Border = SliceBorder.Uniform(32f);
            s.PixelsPerUnit = 128f;
            s.Size = new Vector2(1.5f, 0.9f);
            s.Color = Color.FromHex("#F9E29A");
        });
        // Lies at the same depth as its parent, so SortingOrder has to decide which of the two is
        // drawn on top.
        var onTop = new Node("Sprite Order", sliced) { LocalPosition = new Vector3(0.35f, -0.05f, 0f) };
        onTop.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = art.Get("art/food/cheese.svg", 128, 128);
            s.Size = new Vector2(0.6f);
            s.SortingOrder = 1;
        });

        var tiled = new Node("Sprite Tiled", row) { LocalPosition = new Vector3(1.45f, 0f, 0f) };
        tiled.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = art.Get("art/board/gingham.svg", 64, 64);
            s.DrawMode = SpriteDrawMode.Tiled;
            // A width of 1.6 holds five and a third tiles of 0.3, so the sample also shows a cut
            // tile; the height of 0.9 holds exactly three.
            s.TileSize = new Vector2(0.3f);
            s.Size = new Vector2(1.6f, 0.9f);
            s.Color = Color.FromHex("#F4A3A0");
        });
    }

    /// <summary>A repeating burst, a stream with trails, a ribbon behind an orbiting node and a deforming plate.</summary>
    private static void BuildEffects(ArtLibrary art)
    {
        var burst = new Node("Burst") { LocalPosition = new Vector3(-1.85f, 1.5f, -0.5f) };
        burst.AddComponent<ParticleEffect>(p =>
        {
            p.BurstCount = 28;
            // Longer than the longest particle lifetime of 1.2 s, so one burst has faded out
            // before the next begins.
            p.Duration = 1.5f;
            p.Looping = true;
            p.PlayOnStart = true;
            p.ArcDegrees = 360f;
            p.StartSpeed = new FloatRange(0.35f, 0.8f);
            p.StartLifetime = new FloatRange(0.7f, 1.2f);
            p.StartSize = new FloatRange(0.12f, 0.22f);
            p.StartColor = Color.FromHex("#F7B267");
            p.Gravity = new Vector3(0f, -0.5f, 0f);
            p.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        });

        var stream = new Node("Sparkles") { LocalPosition = new Vector3(-0.75f, 1.15f, -0.5f) };
        stream.AddComponent<ParticleEffect>(p =>
        {
            p.BurstCount = 0;
            // With no burst, particles come from the rate alone: 14 a second living 0.9 s each
            // keep about 12 or 13 on screen.
            p.RateOverTime = 14f;
            p.Duration = 1f;
            p.Looping = true;
            p.PlayOnStart = true;
            p.ArcDegrees = 50f;
            p.StartSpeed = new FloatRange(0.45f, 0.7f);
            p.StartLifetime = 0.9f;
            p.StartSize = new FloatRange(0.14f, 0.2f);
            p.StartColor = Color.FromHex("#F5B3D5");
            p.Texture = art.Get("art/board/sparkle.svg", 64, 64);
            p.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.TrailsEnabled = true;
            p.TrailWidth = 0.05f;
            p.TrailLifetime = 0.3f;
        });

        var comet = new Node("Comet") { LocalPosition = new Vector3(1.75f, 1.45f, -0.5f) };
        // Orbit takes the position at Start as its centre and flattens y to 0.6, so a radius of
        // 0.5 gives an ellipse reaching 0.5 sideways and 0.3 up and down.
        comet.AddComponent<Orbit>(o =>
        {
            o.Radius = 0.5f;
            o.Period = 1.8f;
        });
        comet.AddComponent<TrailRenderer>(t =>
        {
            // A third of the 1.8 s orbit, so the ribbon covers about a third of the loop and does
            // not catch its own tail.
            t.Lifetime = 0.6f;
            t.StartWidth = 0.16f;
            t.EndWidth = 0f;
            t.StartColor = Color.FromHex("#7FB7E0");
            // The same blue at zero alpha, so the tail fades without drifting to another hue.
            t.EndColor = Color.FromHex("#7FB7E0").WithAlpha(0f);
            t.MinVertexDistance = 0.02f;
        });
        comet.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = art.Get("art/board/dot.svg", 64, 64);
            s.Size = new Vector2(0.2f);
            s.Color = Color.FromHex("#4F93C9");
            s.SortingOrder = 2;
        });

        // A lid-like plate that stretches with its four segment nodes.
        var plate = new Node("Plate") { LocalPosition = new Vector3(0.35f, 1.4f, 0.2f) };
        // Top, right, bottom, left: the outline is listed in order round the plate, and
        // SegmentMesh receives the nodes in that same order.
        Vector3[] rest = [new(0f, 0.18f, 0f), new(0.45f, 0f, 0f), new(0f, -0.18f, 0f), new(-0.45f, 0f, 0f)];
        var segments = new Node[4];
        for (var i = 0; i < 4; i++)
        {
            segments[i] = new Node($"Segment {i}", plate) { LocalPosition = rest[i] };
            // The vector's length is the travel, because Breathe scales it by a factor from 0 to
            // 1. The right segment moves from x = 0.45 to 0.57 and back. A rest position at the
            // origin has no direction and would normalise to NaN.
            var dir = Vector3.Normalize(rest[i]) * 0.12f;
            segments[i].AddComponent<Breathe>(b => b.Direction = dir);
        }
        plate.AddComponent<MeshRenderer>(r =>
        {
            var face = new Material("Plate") { MainColor = Color.FromHex("#D4E39B") };
            var edge = new Material("Plate Edge") { MainColor = Color.FromHex("#D4E39B") };
            edge.SetColor(MeshBuilder.SideColorProperty, Color.FromHex("#A9BE6A"));
            r.SharedMaterials = [face, edge];
        });
        // The renderer above is given materials but no mesh; the shape comes from this component,
        // following the segment nodes as they move.
        plate.AddComponent<SegmentMesh>(m =>
        {
            m.Segments.AddRange(segments);
            m.Shape = SegmentShape.Plate(extent: 0.14f, front: -0.12f, back: 0f, radius: 0.12f, cornerSegments: 5);
        });
    }

    private static void BuildUi(GameEngine engine, ArtLibrary art)
    {
        var canvasNode = new Node("Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        var root = canvas.RectNode;

        // Header: a known swatch and a rich-text title.
        var swatch = Ui(SwatchName, root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -34f), new Vector2(64f, 64f));
        swatch.AddComponent<UiImage>(i => i.Color = SwatchColor);
        // Stretches with the canvas: the left edge is at 124, 20 past the swatch, and a width of
        // the canvas less 164 leaves 40 free on the right, equal to the swatch's left margin.
        var title = Ui(TitleName, root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(124f, -22f), new Vector2(-164f, 92f));
        title.AddComponent<Label>(l =>
        {
            l.Text = "Picnic <size=55%><i>gallery</i> – everything the engine draws</size>";
            l.FontSize = 64f;
            l.Color = TitleColor;
            l.Alignment = TextAnchor.MiddleLeft;
            l.WordWrap = false;
        });

        BuildButtonPanel(root, art);
        BuildLanguagePanel(engine, root);
    }

    private static void BuildButtonPanel(RectNode root, ArtLibrary art)
    {
        // Runs from 766 to 942 below the canvas top, with 32 free on each side. The language panel
        // starts at 966, so moving or growing this one means adjusting that offset as well.
        var panel = Ui("Button Panel", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -766f), new Vector2(-64f, 176f));
        panel.AddComponent<UiImage>(i =>
        {
            i.Texture = art.Get("art/ui/panel.svg", 128, 128);
            i.Border = SliceBorder.Uniform(32f);
            // One texture pixel per canvas unit, so the 32-pixel border is 32 units wide here.
            i.PixelsPerUnit = 1f;
            i.Color = PanelTint;
        });
        var row = Ui("Buttons", panel.GetOrAddComponent<RectNode>(), Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            // Seven buttons of 112 with six gaps of 20 take 904 units; another button adds 132 and
            // has to fit the panel's width.
            h.Spacing = 20f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var rowRect = row.GetOrAddComponent<RectNode>();
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (icon, color) = Buttons[i];
            // The zero position is only a start value; the row's layout group arranges the
            // buttons.
            var button = Ui($"Button {icon}", rowRect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(112f, 112f));
            button.AddComponent<UiImage>(img =>
            {
                img.Color = color;
                img.CornerRadius = 30f;
            });
            button.AddComponent<Button>(b => b.Interactable = icon != "lock"); // the lock shows the disabled tint
            if (icon == "exit")
                button.AddComponent<CanvasGroup>(g => g.Alpha = 0.55f); // and the exit a faded group
            // Filling the button less 36 leaves a margin of 18 on each side, so the icon gets 76
            // by 76.
            var glyph = Ui("Icon", button.GetOrAddComponent<RectNode>(), Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-36f, -36f));
            glyph.AddComponent<UiImage>(img =>
            {
                img.Texture = art.Get($"art/ui/{icon}.svg", 96, 96);
                img.Color = Ink;
                img.PreserveAspect = true;
                // Keeps the icon from taking pointer hits meant for the button beneath it.
                img.RaycastTarget = false;
            });
        }
    }

    /// <summary>
    /// Adds one row per language code, in LANGUAGE_ORDER. A language without its own font gets the
    /// default font from FontFor, which is null if no font was loaded.
    /// </summary>
    private static void BuildLanguagePanel(GameEngine engine, RectNode root)
    {
        var fonts = engine.ClassState<GameFonts>();
        var table = fonts.Table;
        var panel = Ui("Language Panel", root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var panelRect = panel.GetOrAddComponent<RectNode>();
        // The offsets replace the zero size passed to Ui and act as margins: 32 left and right, 28
        // at the bottom, and 966 at the top to stay 24 clear of the button panel.
        panelRect.OffsetMin = new Vector2(32f, 28f);
        panelRect.OffsetMax = new Vector2(-32f, -966f);
        panel.AddComponent<UiImage>(i =>
        {
            i.Color = LanguagePanel;
            i.CornerRadius = 40f;
        });
        // Rows are clipped to the panel's inside, whatever their texts do.
        var inside = Ui("Rows", panelRect, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var insideRect = inside.GetOrAddComponent<RectNode>();
        insideRect.OffsetMin = new Vector2(18f, 14f);
        insideRect.OffsetMax = new Vector2(-18f, -14f);
        inside.AddComponent<RectClip>();

        var codes = LocalizationCodes.LANGUAGE_ORDER;
        // Rows have a fixed height and do not shrink to fit: row 3 starts 157.5 below the top.
        // Rows beyond the panel's height are cut off by the RectClip, so adding languages may mean
        // lowering this.
        const float rowHeight = 52.5f;
        for (var i = 0; i < codes.Count; i++)
        {
            var code = codes[i];
            var font = fonts.FontFor(code);
            var row = Ui($"Row {code}", insideRect, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -i * rowHeight), new Vector2(0f, rowHeight));
            // Stripes rows 0, 2, 4 and so on, so neighbouring rows stay easy to tell apart.
            if (i % 2 == 0)
                row.AddComponent<UiImage>(img =>
                {
                    img.Color = RowStripe;
                    img.CornerRadius = 14f;
                    img.RaycastTarget = false;
                });
            var rowRect = row.GetOrAddComponent<RectNode>();
            var name = Ui("Name", rowRect, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(236f, 0f));
            name.AddComponent<Label>(l =>
            {
                l.Text = table.GetText(code, "language_name");
                l.Font = font;
                l.FontSize = 25f;
                l.Color = Ink;
                l.Alignment = TextAnchor.MiddleLeft;
                l.WordWrap = false;
            });
            // Starts at 262, 10 past the end of the name column (16 + 236), and ends 14 short of
            // the row's right edge. Widening the names means moving this and reducing its width by
            // the same amount.
            var sentence = Ui("Sentence", rowRect, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(262f, 0f), new Vector2(-276f, 0f));
            sentence.AddComponent<Label>(l =>
            {
                l.Text = table.GetText(code, "sample_sentence");
                l.Font = font;
                l.FontSize = 20f;
                l.LineSpacing = 0.96f;
                l.Color = SoftInk;
                l.Alignment = TextAnchor.MiddleLeft;
            });
        }
    }

    /// <summary>
    /// The size delta is added to the span between the anchors. With equal anchors it is the size
    /// itself, as in the 64 by 64 swatch; with stretched anchors it is a difference, so -64 means
    /// 64 narrower than the parent. A negative y moves down from a top anchor.
    /// </summary>
    private static Node Ui(string name, RectNode parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta) =>
        RectNode.Create(parent.Node, name, anchorMin, anchorMax, pivot, position, sizeDelta).Node;

    /// <summary>
    /// Here k is the share of white: 0 leaves the colour as it is and 1 gives white.
    /// </summary>
    private static Color Lighter(Color c, float k) => Color.Lerp(c, Color.White, k);

    /// <summary>
    /// Here k is the brightness kept, so a smaller value is darker and 1 changes nothing, the
    /// reverse sense of Lighter. Alpha is left alone.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
