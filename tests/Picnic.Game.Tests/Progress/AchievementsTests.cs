/*
 * Checks the achievements that are kept in a local file, and the manager through which the game
 * asks for them. LocalGameServices takes unlocks after sign-in, raises an event for a new one and
 * stores the list in order of unlocking. AchievementsManager finds the registered IGameServices
 * through the running host and turns a completed world into an achievement id. The tests give the
 * services a temporary folder and simulate a restart by opening a second instance on the same
 * file.
 */
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.Progress;

namespace Picnic.Game.Tests.Progress;

public class AchievementsTests
{
    [Fact]
    public void Local_services_unlock_once_after_sign_in_and_tell_each_new_unlock()
    {
        using var dir = new TempDir();
        var services = LocalGameServices.InDataDirectory(dir.Path);
        var toasts = new List<string>();
        var logins = 0;
        // The handlers are attached before sign-in, as the login event is raised during that call
        // and would otherwise be missed.
        services.AchievementUnlocked += toasts.Add;
        services.LoginSucceeded += () => logins++;

        services.UnlockAchievement("early"); // signed out: dropped, not queued
        services.InitializeAndSignIn();
        // Signing in again raises no second login event, hence the count of 1 below.
        services.InitializeAndSignIn();
        services.UnlockAchievement("b");
        services.UnlockAchievement("a");
        services.UnlockAchievement("b");
        services.UnlockAchievement(" ");

        Assert.Equal(1, logins);
        Assert.True(services.IsInitialized);
        Assert.Equal(["b", "a"], toasts);
        Assert.Equal(["b", "a"], services.UnlockedAchievements);
        Assert.False(services.IsUnlocked("early"));
    }

    [Fact]
    public void Unlocked_achievements_survive_a_restart_in_their_order()
    {
        using var dir = new TempDir();
        var first = LocalGameServices.InDataDirectory(dir.Path);
        first.InitializeAndSignIn();
        foreach (var name in new[] { "zeta", "alpha", "mid" })
            first.UnlockAchievement(name);

        // The first instance is simply left, without any closing call, so each unlock must be on
        // disk by the time it returns. The stored list can be read before sign-in.
        var again = LocalGameServices.InDataDirectory(dir.Path);
        Assert.Equal(["zeta", "alpha", "mid"], again.UnlockedAchievements);
        var toasts = new List<string>();
        again.AchievementUnlocked += toasts.Add;
        again.InitializeAndSignIn();
        again.UnlockAchievement("alpha");
        again.UnlockAchievement("new");
        // The stored "alpha" is not announced again; the event is for names that are new to the
        // file.
        Assert.Equal(["new"], toasts);
        Assert.Equal(["zeta", "alpha", "mid", "new"], LocalGameServices.InDataDirectory(dir.Path).UnlockedAchievements);
    }

    [Fact]
    public void An_unreadable_achievements_file_is_kept_aside_and_the_list_starts_empty()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, LocalGameServices.FILE_NAME);
        // The text ends two closing braces short, like a file whose writing was cut off.
        File.WriteAllText(path, "{\"version\": 1, \"values\": {\"a\": {\"int\": 0}");
        using var host = new HeadlessHost();
        var services = new LocalGameServices(path);
        Assert.Empty(services.UnlockedAchievements);
        Assert.NotNull(services.QuarantinedPath);
        Assert.True(File.Exists(services.QuarantinedPath));
    }

    [Fact]
    public void Requests_while_signed_out_are_dropped_and_nothing_is_reported_later()
    {
        using var dir = new TempDir();
        using var f = new ProgressFixture("w1: a! b | w3: c!");
        var services = new LocalGameServices(dir.File("ach.json"));
        f.Host.Engine.Services.Register<IGameServices>(services);
        var achievements = new AchievementsManager();
        f.Complete("a,b");
        // Both requests are made while signed out. World w1 is complete at this point, so the
        // missing sign-in is the sole reason why its achievement is not granted.
        achievements.UnlockAchievement("level-b");
        achievements.CheckWorldCompletionAchievement(f.World("w1"));

        services.InitializeAndSignIn();
        Assert.Empty(services.UnlockedAchievements);
        // Solving any level of a complete world asks again, and now it lands.
        achievements.CheckWorldCompletionAchievement(f.World("w1"));
        Assert.Equal(["ach_qo_w1end"], services.UnlockedAchievements);
    }

    [Fact]
    public void A_world_achievement_carries_the_world_index_and_needs_every_level()
    {
        using var dir = new TempDir();
        // The empty w2 still takes a place in the count, so w3 has index 3, which matches the
        // number in its id.
        using var f = new ProgressFixture("w1: a! | w2: | w3: b! s:x c");
        var services = new LocalGameServices(dir.File("ach.json"));
        f.Host.Engine.Services.Register<IGameServices>(services);
        services.InitializeAndSignIn();
        var achievements = new AchievementsManager();

        // One of the two levels is done, which is not enough. Chapter x never gets completed, so
        // the success further down also shows that chapters do not count.
        f.Complete("b");
        achievements.CheckWorldCompletionAchievement(f.World("w3"));
        achievements.CheckWorldCompletionAchievement(null);
        Assert.Empty(services.UnlockedAchievements);

        f.Complete("c");
        achievements.CheckWorldCompletionAchievement(f.World("w3"));
        // An empty or null name is ignored, as was the null world above.
        achievements.UnlockAchievement("");
        achievements.UnlockAchievement(null);
        Assert.Equal(["ach_qo_w3end"], services.UnlockedAchievements);
    }

    [Fact]
    public void Without_game_services_everything_is_silent_and_show_ui_reaches_the_service()
    {
        using var host = new HeadlessHost();
        var achievements = new AchievementsManager();
        achievements.UnlockAchievement("x");
        achievements.ShowUI();

        using var dir = new TempDir();
        var services = new LocalGameServices(dir.File("ach.json"));
        var shown = 0;
        services.AchievementsScreenRequested += () => shown++;
        host.Engine.Services.Register<IGameServices>(services);
        // The manager was created before the service was registered, so it must look the service
        // up at the time of the call. Showing the screen needs no sign-in.
        achievements.ShowUI();
        Assert.Equal(1, shown);
    }
}
