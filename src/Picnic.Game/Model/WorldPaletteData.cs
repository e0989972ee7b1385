using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;

namespace Picnic.Game.Model;

/// <summary>A world's colours: background, box, card and buttons, wood, and one material per cell value.</summary>
public sealed class WorldPaletteData
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f, 1f);

    /// <summary>Asset name (file name without extension for palettes read from assets).</summary>
    public string Name { get; set; } = "";

    public Color Background { get; set; } = Color.White;

    public Color BoxTopColor { get; set; } = Color.White;
    public Color BoxSideColor { get; set; } = Grey;
    public Color BoxBottomColor { get; set; } = Color.Black;
    public Texture? BoxPattern { get; set; }
    public System.Numerics.Vector2 BoxPatternOffset { get; set; } = System.Numerics.Vector2.Zero;
    public System.Numerics.Vector2 BoxPatternScale { get; set; } = System.Numerics.Vector2.One;

    public Color BookBackColor { get; set; } = Color.Blue;
    public Color BookFrontColor { get; set; } = Color.White;
    public Color BookTextColor { get; set; } = Color.Black;
    public Color ButtonBackgroundColor { get; set; } = Cyan;
    public Color ButtonIconColor { get; set; } = Color.Black;

    public Color WoodTopColor { get; set; } = Yellow;
    public Color WoodInnerColor { get; set; } = Magenta;
    public Color WoodSideColor { get; set; } = Color.Red;
    public Color WoodMarkerColor { get; set; } = Color.Red;

    /// <summary>Indexed by cell value; entry 0 belongs to the empty cell.</summary>
    public List<WorldPaletteMaterial> Materials { get; set; } = [default, default, default, default];

    public bool HasMaterial(int i) => i >= 0 && i < Materials.Count;

    /// <summary>The look of a cell value; one the palette lacks is shown in the missing colours (magenta, cyan side), with no texture.</summary>
    public WorldPaletteMaterial GetMaterial(int i) => HasMaterial(i) ? Materials[i] : new WorldPaletteMaterial(null, null, Magenta, Cyan);
}
