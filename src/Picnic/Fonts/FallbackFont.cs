namespace Picnic.Fonts;

/// <summary>The font the window draws with when fonts.yaml gives none: a regular face of the game's own, else a system font.</summary>
internal static class FallbackFont
{
    // Used when the game ships no font of its own yet; raylib's built-in font is the last resort.
    private static readonly string[] s_SystemFonts =
    [
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/opentype/noto/NotoSans-Regular.otf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>A .ttf/.otf under assets/fonts (a regular sans face first), else a common system font.</summary>
    public static string? Find(string? assetsDirectory)
    {
        if (assetsDirectory != null)
        {
            var fonts = Path.Combine(assetsDirectory, GameFonts.FontsFolder);
            if (Directory.Exists(fonts))
            {
                // .ttc collections are not readable by raylib, so only single-face files count.
                var files = Directory.EnumerateFiles(fonts, "*.*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(Rank)
                    .ThenBy(f => f, StringComparer.Ordinal)
                    .ToList();
                if (files.Count > 0)
                    return files[0];
            }
        }
        return s_SystemFonts.FirstOrDefault(File.Exists);
    }

    private static int Rank(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (name.Equals("NotoSans-Regular", StringComparison.OrdinalIgnoreCase))
            return 0;
        if (name.Contains("Sans", StringComparison.OrdinalIgnoreCase) && name.Contains("Regular", StringComparison.OrdinalIgnoreCase))
            return 1;
        return name.Contains("Regular", StringComparison.OrdinalIgnoreCase) ? 2 : 3;
    }
}
