using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.Model;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// A level's picture for its select button: the solution grid in its world's palette, each food
/// cell in its colour with its food's picture, drawn once per level and palette and kept.
/// </summary>
public static class LevelThumbnails
{
    public const int SIZE = 192;

    private sealed class Cache
    {
        public readonly Dictionary<(LevelData Level, WorldPaletteData? Palette), Texture> Textures = [];
    }

    public static Texture Get(GameEngine engine, LevelData level, WorldPaletteData? worldPalette)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(level);
        // The level's own palette wins over the world's, and the choice is made before the lookup,
        // so such a level gets one entry whichever world asks.
        var palette = level.OverridePalette ?? worldPalette;
        var cache = engine.ClassState<Cache>().Textures;
        if (cache.TryGetValue((level, palette), out var texture))
            return texture;
        texture = level.Thumbnail ?? Draw(level, palette);
        cache[(level, palette)] = texture;
        return texture;
    }

    /// <summary>
    /// Draws the thumbnails of these levels that are not kept yet, on workers side by side, and keeps
    /// them, so the menu's first build does not draw sixty of them one after another. Each picture is
    /// the one <see cref="Get"/> would draw.
    /// </summary>
    public static void DrawAhead(GameEngine engine, IEnumerable<(LevelData Level, WorldPaletteData? Palette)> levels)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(levels);
        var cache = engine.ClassState<Cache>().Textures;
        var missing = levels
            .Where(l => l.Level.Thumbnail == null)
            .Select(l => (l.Level, Palette: l.Level.OverridePalette ?? l.Palette))
            .Distinct()
            .Where(l => !cache.ContainsKey(l))
            .ToArray();
        var drawn = new Texture[missing.Length];
        Parallel.For(0, missing.Length, i => drawn[i] = Draw(missing[i].Level, missing[i].Palette));
        for (var i = 0; i < missing.Length; i++)
            cache[missing[i]] = drawn[i];
    }

    /// <summary>How many thumbnails were drawn and kept on this engine.</summary>
    public static int CachedCount(GameEngine engine) => engine.ClassState<Cache>().Textures.Count;

    private static Texture Draw(LevelData level, WorldPaletteData? palette)
    {
        var rows = LevelDataParser.ParseBlockData(level.Solution);
        var cells = rows.SelectMany(r => r).ToList();
        var columns = cells.Count == 0 ? 1 : cells.Max(c => c.X) + 1;
        var lines = cells.Count == 0 ? 1 : cells.Max(c => c.Y) + 1;
        var px = new byte[SIZE * SIZE * 4];
        var box = palette?.BoxTopColor ?? Color.White;
        var side = palette?.BoxSideColor ?? new Color(0.8f, 0.8f, 0.8f, 1f);
        TextureOps.FillRounded(px, SIZE, SIZE, 0, 0, SIZE, SIZE, SIZE * 0.14f, side);
        // The 12-pixel inset leaves the side colour showing as a rim around the lighter box.
        var inset = SIZE / 16;
        TextureOps.FillRounded(px, SIZE, SIZE, inset, inset, SIZE - 2 * inset, SIZE - 2 * inset, SIZE * 0.1f, box);

        var area = SIZE - 4 * inset;
        // Whole-pixel cells keep the grid square and centred: for 6 columns and 4 lines the area
        // is 144, the cell 24, left 24 and top 48.
        var cell = area / Math.Max(columns, lines);
        var gap = Math.Max(2, cell / 14);
        var left = (SIZE - cell * columns) / 2;
        var top = (SIZE - cell * lines) / 2;
        foreach (var c in cells)
        {
            var x = left + c.X * cell + gap / 2;
            var y = top + c.Y * cell + gap / 2;
            var size = cell - gap;
            // Values of zero or less are drawn as blank cells, without a material lookup.
            if (c.Value <= 0)
            {
                TextureOps.FillRounded(px, SIZE, SIZE, x, y, size, size, size * 0.22f, Color.Lerp(box, side, 0.35f));
                continue;
            }
            var material = palette?.GetMaterial(c.Value) ?? default;
            var color = palette != null ? material.Color : new Color(0.9f, 0.6f, 0.5f, 1f);
            TextureOps.FillRounded(px, SIZE, SIZE, x, y, size, size, size * 0.22f, material.SideColor.A > 0f ? material.SideColor : color);
            // The front is shorter than the side fill beneath it, 20 of 22 pixels for a 24-pixel
            // cell, so a strip of side colour stays visible.
            TextureOps.FillRounded(px, SIZE, SIZE, x, y, size, size - Math.Max(2, size / 10), size * 0.22f, color);
            if (material.Sprite is { } icon)
            {
                var pad = size / 8;
                TextureOps.Stamp(px, SIZE, SIZE, x + pad, y + pad, size - 2 * pad, size - 2 * pad, icon, color);
            }
        }
        return new Texture("thumb-" + level.Name, SIZE, SIZE, px);
    }
}
