using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>The texture cells are drawn with where their look brings none of its own.</summary>
public static class CellTextures
{
    private static Texture? s_PlainWhite;

    /// <summary>A plain white texture shared by fallback looks and special-piece tiles.</summary>
    public static Texture PlainWhite => s_PlainWhite ??= Texture.Solid("white", Color.White);

    /// <summary>The look of cell value <paramref name="i"/>: the palette's, or a plain one in the missing colours where it has none.</summary>
    public static WorldPaletteMaterial MaterialOf(WorldPaletteData palette, int i) =>
        palette.HasMaterial(i) ? palette.Materials[i] : palette.GetMaterial(i) with { Texture = PlainWhite };
}
