/*
 * Checks that scene parts, flows and scene hand-overs throw an InvalidOperationException with a
 * telling message when something they need is missing. Each test builds its pieces on a headless
 * engine, which has to be made current before builders or AppManager.Instance are used. Where a
 * part is removed, the whole scene is wired once beforehand, so the later failure can only come
 * from the removal.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.Flow.Menu;
using Picnic.Game.Hint;
using Picnic.Game.Scenes;
using Picnic.Game.UI;
using Picnic.Game.UI.Menu;
using Picnic.Game.UI.Story;

namespace Picnic.Game.Tests.Flow;

/// <summary>A scene built without a part its flow works with fails at once, naming the part, instead of playing on without it.</summary>
public sealed class SceneWiringTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets its
    /// own engine, and Dispose closes it.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private (GameWorld World, GameUIManager UI) BuildGameScene()
    {
        m_Host.Engine.MakeCurrent();
        var world = GameWorldBuilder.Build();
        var ui = GameUIBuilder.Build(m_Host.Engine, null);
        // The story panel is attached in a step of its own, since its builder needs the finished
        // UI node and the top panel's node. Without this step the scene would lack one of the
        // parts that GameSceneParts demands.
        ui.m_StoryPanel = StoryPanelBuilder.Build(ui.Node, GameContent.Of(m_Host.Engine).Catalogue, ui.TopPanel?.Node);
        return (world, ui);
    }

    /// <summary>
    /// Each row pairs a removal with the words the error must contain. The comparison is
    /// case-sensitive, so the text has to match the message's own wording.
    /// </summary>
    public static TheoryData<string, Action<GameUIManager>> GameUIParts => new()
    {
        { "top panel", ui => ui.m_TopPanel = null },
        { "tutorial panel", ui => ui.m_TutorialPanel = null },
        { "transition panel", ui => ui.m_TransitionPanel = null },
        { "level complete banner", ui => ui.m_LevelCompleteBanner = null },
        { "story panel", ui => ui.m_StoryPanel = null },
    };

    [Theory]
    [MemberData(nameof(GameUIParts))]
    public void A_game_scene_whose_UI_misses_a_panel_fails_naming_it(string part, Action<GameUIManager> remove)
    {
        var (world, ui) = BuildGameScene();
        // Whole, it wires.
        _ = new GameSceneParts(AppManager.Instance, world.LevelManager, world.CameraController, ui);

        remove(ui);
        var error = Assert.Throws<InvalidOperationException>(() => new GameSceneParts(AppManager.Instance, world.LevelManager, world.CameraController, ui));
        Assert.Contains(part, error.Message);
    }

    [Fact]
    public void A_game_flow_or_hint_without_its_parts_fails_when_it_comes_up()
    {
        m_Host.Engine.MakeCurrent();
        var flow = new Node("Game Flow").AddComponent<GameFlow>();
        Assert.Contains("scene's parts", Assert.Throws<InvalidOperationException>(flow.Initialize).Message);
        Assert.Throws<InvalidOperationException>(() => flow.LevelState);

        // The flow can be added to a node and fails only on Initialize or when a state is read,
        // while the presenter already throws inside AddComponent.
        var error = Assert.Throws<InvalidOperationException>(() => new Node("Play Keys").AddComponent<HintPresenter>());
        Assert.Contains("level manager", error.Message);
    }

    [Fact]
    public void A_menu_whose_UI_misses_a_dialog_fails_naming_it()
    {
        m_Host.Engine.MakeCurrent();
        var ui = MenuUIBuilder.Build(m_Host.Engine, AppManager.Instance, null);
        // Inactive nodes are searched too, because the puzzles panel need not be the one on show.
        var puzzles = ui.Node.GetComponentInChildren<UIPuzzlesPanel>(includeInactive: true)!;
        _ = new MenuSceneParts(AppManager.Instance, ui, puzzles);

        ui.m_QuitConfirmPanel = null;
        var error = Assert.Throws<InvalidOperationException>(() => new MenuSceneParts(AppManager.Instance, ui, puzzles));
        Assert.Contains("quit dialog", error.Message);
    }

    [Theory]
    [InlineData(AppManager.GAME_SCENE_NAME)]
    [InlineData(AppManager.MENU_SCENE_NAME)]
    public void A_hand_over_to_a_scene_that_loads_without_its_root_fails(string scene)
    {
        var engine = m_Host.Engine;
        engine.MakeCurrent();
        // The load itself succeeds but yields a bare node, so the hand-over finds no scene root to
        // pass on.
        engine.Scenes.Register(scene, _ => new Node("Not a scene root"));
        var handedOver = false;
        if (scene == AppManager.GAME_SCENE_NAME)
            SceneHandOver.ToGame(engine, (_, _) => handedOver = true);
        else
            SceneHandOver.ToMenu(engine, (_, _) => handedOver = true);

        // The hand-over call returns normally and the error comes out of the frames that load the
        // scene, so the frames are what is wrapped here.
        var error = Assert.Throws<InvalidOperationException>(() => m_Host.RunFrames(3));
        Assert.Contains($"The {scene} scene loaded without its root", error.Message);
        Assert.False(handedOver);
    }
}
