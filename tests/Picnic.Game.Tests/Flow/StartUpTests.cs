/*
 * Covers what happens between starting the game and having a usable scene: which scene a first and
 * a later run open, the order in which the game scene's modules initialise, re-registering a scene
 * root, and sounds requested before or without a suitable audio manager. The run test depends on
 * two fixtures sharing one save directory, one after the other.
 */
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Progress;
using Picnic.Game.Flow.Menu;
using Picnic.Game.UI.Menu;
using Picnic.Game.UI;
using Picnic.Game.View;

namespace Picnic.Game.Tests.Flow;

public sealed class StartUpTests
{
    [Fact]
    public void First_run_goes_straight_to_the_first_level_and_later_runs_to_the_menu()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-startup-").FullName;
        try
        {
            // The inner block disposes the first game before the second opens the same directory,
            // so the second run starts from what the first one left there.
            using (var first = new FlowFixture(dir))
            {
                // The catalogue opens on a chapter: the first run shows it, and the first level follows it.
                first.Host.RunUntil(() => first.Session.IsInStoryPlay(), "the opening chapter is up");
                var catalogue = first.App.LevelSelectData!;
                Assert.Same(catalogue.GetDefaultContent(), first.Flow.StoryState.CurrentContent);
                Assert.Equal("game", first.Host.Engine.Scenes.ActiveScene.Name);
                first.WaitForSelect();
                Assert.Same(catalogue.GetNextContent(catalogue.GetDefaultContent()), first.LevelState.CurrentContent);
                Assert.True(first.LevelState.CurrentContent!.CanBeLoaded(EContentType.Level));
            }
            using var second = new FlowFixture(dir);
            second.Host.RunUntil(() => MenuManager.Current != null, "the menu scene is up");
            // No game scene has come up in the second run, so the menu was reached directly and
            // not by way of a level.
            Assert.Null(second.App.Game);
            var menu = Assert.IsType<MenuFlow>(MenuManager.Current!.Flow);
            Assert.True(menu.IsInitialized);
            var levels = Assert.IsType<MenuUIManager>(MenuManager.Current!.UI).LevelSelectPanel!;
            Assert.NotEmpty(levels.GetPage(levels.CurrentWorld!)!.Buttons);
        }
        finally
        {
            // The second fixture is declared inside the try block, so it is disposed before this
            // runs and no longer uses the directory being deleted.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_game_scene_initialises_its_modules_in_their_fixed_order()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        // The sequence comparison checks order and number together, and GetType needs the exact
        // class, so an added, moved or subclassed module fails here.
        Assert.Equal(
            [typeof(GameUIManager), typeof(LevelManager), typeof(CameraController), typeof(GameFlow), typeof(AnimationManager), typeof(PieceAnimator)],
            GameManager.Current!.InitializedModules.Select(m => m.GetType()));
    }

    [Fact]
    public void Registering_the_same_scene_root_again_uninitialises_and_initialises_it()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var game = GameManager.Current!;
        var initialized = 0;
        // The listener is added after the first initialisation, so a count of 1 stands for the
        // second one alone.
        game.OnInitialized.AddListener(() => initialized++);

        f.App.RegisterGame(game);

        Assert.Equal(1, initialized);
        Assert.True(game.IsInitialized);
        Assert.True(f.Flow.IsInitialized);
        // The teardown reset the flow and unloaded the level.
        Assert.False(f.Flow.FSM.IsActive);
        Assert.Null(f.LevelMgr.CurrentLevel);
    }

    [Fact]
    public void Sounds_are_silent_without_an_audio_manager_and_story_sounds_need_the_game_one()
    {
        using var host = new Picnic.Engine.Hosting.HeadlessHost();
        AppManager.PlaySFX(ESFXType.ButtonClick); // no root yet
        var app = AppManager.Instance;
        // Silence also means that nothing is logged, so the line count is taken before the calls
        // and compared after them.
        var logged = host.Logs.Lines.Count;
        AppManager.PlaySFX(ESFXType.PiecePlace);
        AppManager.StopSFX(ESFXType.PiecePlace);
        AppManager.FadeOutMusic();
        AppManager.PlayStorySFX(3);
        Assert.Equal(logged, host.Logs.Lines.Count);

        var sounds = new List<ESFXType>();
        app.RegisterAudio(new PlainAudio(sounds));
        AppManager.PlaySFX(ESFXType.Undo);
        // A plain audio manager plays the ordinary sound but drops the story one: the list holds
        // just Undo, although two requests were made.
        AppManager.PlayStorySFX(3);
        Assert.Equal([ESFXType.Undo], sounds);

        // Registering another manager takes the place of the first. Both write to the same list,
        // so the story sound is checked through StorySounds, which belongs to this one.
        var game = new RecordingAudio(sounds);
        app.RegisterAudio(game);
        AppManager.PlayStorySFX(3);
        Assert.Equal([3], game.StorySounds);
    }
}

