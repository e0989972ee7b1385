using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Game.Flow;

namespace Picnic.Game.Scenes;

/// <summary>The first scene: a plain backdrop while start-up decides between the game and the menu.</summary>
public static class IntroScene
{
    public static void Build(Scene scene)
    {
        var camNode = new Node("Main Camera") { LocalPosition = new System.Numerics.Vector3(0f, 0f, -10f) };
        camNode.AddComponent<Camera>(c => c.BackgroundColor = MenuManager.BG_COLOR);
        new Node("Intro").AddComponent<IntroManager>();
        _ = scene;
    }
}
