using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.UI;
using Picnic.Game.UI.Story;
using Picnic.Game.View;

namespace Picnic.Game.Flow;

/// <summary>
/// What the game scene's flow states work with, handed to the flow by the scene's builder. Every
/// part is required: a scene built without one fails here, naming it, rather than playing on
/// without it.
/// </summary>
public sealed class GameSceneParts
{
    public GameSceneParts(AppManager app, LevelManager levelMgr, CameraController camera, GameUIManager ui)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(levelMgr);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(ui);
        App = app;
        Engine = levelMgr.Engine;
        LevelMgr = levelMgr;
        Camera = camera;
        TopPanel = Required(ui.TopPanel, "top panel");
        TutorialPanel = Required(ui.TutorialPanel, "tutorial panel");
        TransitionPanel = Required(ui.TransitionPanel, "transition panel");
        LevelCompleteBanner = Required(ui.LevelCompleteBanner, "level complete banner");
        StoryPanel = Required(ui.StoryPanel as UIStoryPanel, "story panel");
    }

    public GameEngine Engine { get; }

    public AppManager App { get; }

    public LevelManager LevelMgr { get; }

    public CameraController Camera { get; }

    public UITopPanel TopPanel { get; }

    public UITutorialPanel TutorialPanel { get; }

    public UITransitionPanel TransitionPanel { get; }

    public UILevelCompleteBanner LevelCompleteBanner { get; }

    public UIStoryPanel StoryPanel { get; }

    private static T Required<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"The game scene's UI has no {name}: the flow cannot run without it.");
}
