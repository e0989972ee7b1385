using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.UI;

namespace Picnic.Game.Scenes;

/// <summary>
/// The menu scene. For now it holds the stand-in level list (<see cref="StandInMenuFlow"/>), to be
/// replaced by the menus and their flow.
/// </summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        var catalogue = GameContent.Of(engine).Catalogue;

        var camNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        var camera = camNode.AddComponent<Camera>(c => c.BackgroundColor = MenuManager.BG_COLOR);

        var canvasNode = new Node("MenuUI");
        canvasNode.AddComponent<Canvas>();
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        canvasNode.AddComponent<UICanvasMatch>(m => m.m_Scaler = scaler);

        var title = UIFactory.Rect(canvasNode, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(900f, 200f));
        UIFactory.Text(title, null, 120f, new Color(0.24f, 0.36f, 0.3f, 1f), TextAnchor.MiddleCenter, true).SetStaticText("Picnic");
        var subtitle = UIFactory.Rect(canvasNode, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(900f, 80f));
        UIFactory.Text(subtitle, null, 44f, new Color(0.24f, 0.36f, 0.3f, 0.8f), TextAnchor.MiddleCenter, false).SetStaticText("Choose a level");

        var audio = AudioBuilder.BuildMenu(engine, GameContent.Of(engine).AssetsDirectory);

        var root = new Node("Menu");
        var flow = root.AddComponent<StandInMenuFlow>(f =>
        {
            f.m_Catalogue = catalogue;
            f.m_CanvasRoot = canvasNode;
        });
        // The scene root goes last: its creation hook registers it, which initialises the modules.
        root.AddComponent<MenuManager>(m =>
        {
            m.m_LevelSelectData = catalogue;
            m.m_Camera = camera;
            m.m_Flow = flow;
            m.m_Audio = audio;
        });
        _ = scene;
    }
}
