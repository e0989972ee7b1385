using System.Globalization;
using Picnic.Game.Localization;
using Picnic.Game.Model;
using Picnic.Game.Progress;

namespace Picnic.Game.View;

/// <summary>Which world the level in play belongs to, the palette it is drawn in and the name it is shown by.</summary>
internal sealed class LevelWorld(LevelManager manager)
{
    private LevelData? Data => manager.CurrentLevel?.Data;

    private ILevelProgress? AttachedProgress => manager.Progress is { IsAttached: true } progress ? progress : null;

    public WorldData? GetCurrentWorld() => Data is { } data ? GetWorld(data) : null;

    public WorldData? GetWorld(LevelData? data) => data == null ? null : AttachedProgress?.FindWorld(data)?.World;

    public bool IsLevelCompleted(LevelData? data) => manager.Progress?.IsLevelCompleted(data) ?? false;

    public WorldPaletteData? GetCurrentWorldPalette()
    {
        var fallback = manager.m_FallbackWorldPalette;
        var data = Data;
        if (data != null)
        {
            var world = AttachedProgress?.FindWorld(data);
            if (world != null)
                return world.Palette ?? fallback;
            if (data.OverridePalette != null)
                return data.OverridePalette;
        }
        return fallback;
    }

    public string GetCurrentLevelDisplayName()
    {
        var data = Data;
        if (AttachedProgress is not { } progress || data == null)
            return "";
        var world = progress.FindWorld(data);
        // Outside the catalogue: its translated name, else the level's own title, else its asset (file) name.
        if (world == null)
        {
            var reader = LocalizationReader.Current;
            var key = LevelManager.LEVEL_NAME_KEY_PREFIX + data.Name;
            if (reader?.Table is { } table && table.HasKey(key))
                return reader.GetText(key);
            return string.IsNullOrWhiteSpace(data.DisplayName) ? data.Name : data.DisplayName;
        }
        // Levels are numbered as players count them: chapters between them take no number.
        if (world.EntryPosition == null || world.LevelNumber <= 0)
            return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", world.Index, world.LevelNumber);
    }
}
