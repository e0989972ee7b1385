using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Engine.Services;

namespace Picnic.Game.Progress;

/// <summary>
/// Reports achievements to the platform's game services. It keeps no record of its own: the
/// service is the record, and an unlock asked while signed out is dropped, not queued.
/// </summary>
public sealed class AchievementsManager
{
    /// <summary>A world's completion achievement; {0} is the world's number.</summary>
    public const string ACH_WORLD_TEMPLATE = "ach_qo_w{0}end";

    private static IGameServices? Services => GameEngine.CurrentOrNull?.Services.Get<IGameServices>();

    public static string GetWorldAchievementName(int worldIndex) =>
        string.Format(CultureInfo.InvariantCulture, ACH_WORLD_TEMPLATE, worldIndex);

    public void ShowUI() => Services?.ShowAchievements();

    public void UnlockAchievement(string? achName)
    {
        if (string.IsNullOrEmpty(achName))
            return;
        var services = Services;
        if (services == null || !services.IsInitialized)
            return;
        services.UnlockAchievement(achName);
    }

    /// <summary>Unlocks the world's achievement when every level of it is completed.</summary>
    public void CheckWorldCompletionAchievement(WorldData? worldData)
    {
        if (worldData == null || !worldData.AreAllLevelsCompleted())
            return;
        UnlockAchievement(GetWorldAchievementName(worldData.Index));
    }
}
