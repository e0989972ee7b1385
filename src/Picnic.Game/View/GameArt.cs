using System.Globalization;
using System.Numerics;
using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>
/// The game scene's art: food icons by cell value, cell and board textures, and the shared meshes.
/// Every food value has its own picture so that no cell is told apart by colour alone.
/// </summary>
public static class GameArt
{
    /// <summary>The food drawn for values 1, 2, 3 …; the list repeats for larger values.</summary>
    public static readonly string[] FoodNames =
    [
        "apple", "cheese", "grapes", "carrot", "sandwich", "cherry", "lemon", "cookie", "watermelon", "egg",
    ];

    public const int ICON_SIZE = 128;

    public static string FoodPath(int value) =>
        $"art/food/{FoodNames[(Math.Max(1, value) - 1) % FoodNames.Length]}.svg";

    public static Texture Get(string relativePath, int width = ICON_SIZE, int height = ICON_SIZE) =>
        GameEngine.Current.ClassState<ArtLibrary>().Get(relativePath, width, height);

    public static Texture Food(int value) => Get(FoodPath(value));

    /// <summary>Starts drawing every food picture on workers, so that dressing the palettes takes them finished.</summary>
    public static void DrawFoodAhead() =>
        GameEngine.Current.ClassState<ArtLibrary>().Prefetch(Enumerable.Range(1, FoodNames.Length).Select(FoodPath), ICON_SIZE, ICON_SIZE);

    public static Texture Cell(string name) => Get($"art/cells/{name}.svg");

    public static Texture Board(string name, int width = ICON_SIZE, int height = ICON_SIZE) => Get($"art/board/{name}.svg", width, height);

    /// <summary>
    /// Gives a palette's food entries their pictures (by value) and the box its pattern, where the
    /// palette file left them plain.
    /// </summary>
    public static WorldPaletteData Dress(WorldPaletteData palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        for (var i = 1; i < palette.Materials.Count; i++)
        {
            var m = palette.Materials[i];
            if (m.Sprite == null)
                continue;
            var icon = Food(i);
            palette.Materials[i] = new WorldPaletteMaterial(icon, icon, m.Color, m.SideColor);
        }
        palette.BoxPattern ??= Gingham(palette.BoxSideColor);
        if (palette.BoxPatternScale == Vector2.One)
            palette.BoxPatternScale = new Vector2(4f, 4f);
        return palette;
    }

    /// <summary>Opacity of the cloth's stripes in the world's colour (their crossings come out darker).</summary>
    public const float GINGHAM_STRIPE_ALPHA = 0.55f;

    /// <summary>
    /// The picnic cloth woven in a world's colour: the gingham art with its stripes in
    /// <paramref name="stripe"/> rather than grey. Falls back to the plain art if it cannot be read.
    /// </summary>
    public static Texture Gingham(Color stripe)
    {
        var engine = GameEngine.Current;
        var cache = engine.ClassState<Ginghams>().ByColor;
        if (cache.TryGetValue(stripe, out var made))
            return made;
        var root = Picnic.Engine.Assets.AssetFolder.Of(engine).Root;
        var path = root == null ? null : Picnic.Engine.Assets.AssetLocator.Resolve(root, "art/board/gingham.svg");
        Texture? texture = null;
        string? readError = null;
        if (path != null && BoundedFile.TryReadAllText(path, BoundedFile.ART_BYTES, out readError) is { } cloth)
        {
            var hex = string.Create(CultureInfo.InvariantCulture,
                $"#{(int)MathF.Round(stripe.R * 255f):X2}{(int)MathF.Round(stripe.G * 255f):X2}{(int)MathF.Round(stripe.B * 255f):X2}");
            var svg = cloth
                .Replace("fill=\"#000\"", $"fill=\"{hex}\"", StringComparison.Ordinal)
                .Replace("fill-opacity=\"0.14\"", string.Create(CultureInfo.InvariantCulture, $"fill-opacity=\"{GINGHAM_STRIPE_ALPHA}\""), StringComparison.Ordinal);
            // Woven once, then read back on later starts like the other art.
            var disk = engine.ClassState<ArtLibrary>().DiskCache;
            var key = RasterCache.KeyOf(System.Text.Encoding.UTF8.GetBytes(svg), 64, 64);
            texture = disk?.TryRead(key, "gingham " + hex, 64, 64);
            if (texture == null)
            {
                texture = SvgRasterizer.TryRasterizeText(svg, "gingham " + hex, 64, 64, out var error);
                if (texture == null)
                    engine.Log.Warning($"art: {path}: the cloth could not be woven in {hex} ({error}); the plain one is used");
                else
                    disk?.Write(key, texture);
            }
        }
        else if (path != null && FileProbe.Probe(path, out _) != FileProbe.Kind.Missing)
        {
            engine.Log.Warning($"art: {readError}; the plain cloth is used");
        }
        texture ??= Board("gingham", 64, 64);
        cache[stripe] = texture;
        return texture;
    }

    private sealed class Ginghams
    {
        public readonly Dictionary<Color, Texture> ByColor = [];
    }

    private sealed class Meshes
    {
        public readonly Dictionary<string, Mesh> ByName = new(StringComparer.Ordinal);
    }

    /// <summary>A mesh made once per engine and shared by every renderer that shows it.</summary>
    public static Mesh Shared(string name, Func<Mesh> make)
    {
        var cache = GameEngine.Current.ClassState<Meshes>().ByName;
        if (!cache.TryGetValue(name, out var mesh))
        {
            mesh = make();
            cache[name] = mesh;
        }
        return mesh;
    }

    public static Mesh UnitQuad => Shared("UnitQuad", () => MeshBuilder.RoundedQuad("UnitQuad", Vector2.One, 0f, 1));

    /// <summary>A flat picture on a node: an unlit, alpha-blended textured quad.</summary>
    public static MeshRenderer AddPicture(Node node, Texture? texture, Color color, int sortingOrder = 0, Mesh? mesh = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh ?? UnitQuad;
            r.SharedMaterial = new Material(node.Name)
            {
                MainTexture = texture,
                MainColor = color,
                IsTransparent = true,
                IsLit = false,
            };
            r.SortingOrder = sortingOrder;
        });
    }

    /// <summary>A node holding a picture, placed and sized in its parent's space.</summary>
    public static MeshRenderer Picture(string name, Node parent, Texture? texture, Color color, Vector3 position, Vector2 size, int sortingOrder = 0)
    {
        var node = new Node(name, parent) { LocalPosition = position, LocalScale = new Vector3(size, 1f) };
        return AddPicture(node, texture, color, sortingOrder);
    }

    /// <summary>An opaque lit mesh renderer with its own shared material.</summary>
    public static MeshRenderer Solid(Node node, Mesh mesh, Color color, Texture? texture = null, Color? side = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            var mat = new Material(node.Name) { MainColor = color, MainTexture = texture };
            mat.SetColor(BlockView.PROP_SIDE_COLOR, side ?? color);
            r.SharedMaterial = mat;
        });
    }
}
