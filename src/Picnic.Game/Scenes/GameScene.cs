using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Input;
using Picnic.Game.UI;
using Picnic.Game.UI.Story;

namespace Picnic.Game.Scenes;

/// <summary>
/// The game scene: the authored world (camera rig, box, card, tray, effects), the game UI and the
/// flow, wired to the scene root, which comes last so that registering it initialises everything
/// in order.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        var content = GameContent.Of(engine);
        var catalogue = content.Catalogue;

        var world = GameWorldBuilder.Build(scene);
        var ui = GameUIBuilder.Build(engine, null, () => AppManager.InstanceOrNull?.DEBUG_IsActive ?? false);
        ui.m_StoryPanel = StoryPanelBuilder.Build(ui.Node, catalogue, ui.TopPanel?.Node);
        if (ui.TutorialPanel != null)
        {
            ui.TutorialPanel.m_LevelMgr = world.LevelManager;
            ui.TutorialPanel.m_Layout = world.Layout;
        }
        if (ui.LevelCompleteBanner != null)
            ui.LevelCompleteBanner.m_Layout = world.Layout;

        var audio = AudioBuilder.BuildGame(engine, content.AssetsDirectory);

        var root = new Node("Game");
        var flow = new Node("Game Flow", root).AddComponent<GameFlow>();
        KeyboardPlay.Attach(root, world.LevelManager, flow, ui.TopPanel, hint =>
        {
            hint.m_LevelMgr = world.LevelManager;
            hint.m_TopPanel = ui.TopPanel;
            hint.m_TutorialPanel = ui.TutorialPanel;
        });
        // The application root is touched after the scene's nodes, where the scene root touches it:
        // a scene opened without the intro makes it here.
        flow.m_Parts = new GameSceneParts(AppManager.Instance, world.LevelManager, world.CameraController, ui);

        root.AddComponent<GameManager>(g =>
        {
            g.m_LevelSelectData = catalogue;
            g.m_Camera = world.CameraController;
            g.m_LevelMgr = world.LevelManager;
            g.m_UI = ui;
            g.m_Flow = flow;
            g.m_Animation = world.AnimationManager;
            g.m_PieceAnimation = world.PieceAnimator;
            g.m_Audio = audio;
        });
    }
}
