using Picnic.Engine.Services;
using Picnic.Game.App;
using PZTools.Core;

namespace Picnic.Game.Flow;

/// <summary>
/// Start-up, in the intro scene: brings up the application root, signs in to the game services
/// and goes on to the game on a first run (an empty save), to the menu otherwise.
/// </summary>
public class IntroManager : CachedBehaviour
{
    protected override void Start()
    {
        var app = AppManager.Instance;
        Engine.Services.Get<IGameServices>()?.InitializeAndSignIn();
        var engine = Engine;
        if (app.Save?.IsSaveEmpty() ?? true)
        {
            SceneHandOver.ToGame(engine, (_, flow) => flow.StartGame(null));
            return;
        }
        SceneHandOver.ToMenu(engine, (menu, _) =>
        {
            var flow = menu.Flow!;
            if (!flow.IsInitialized)
                flow.Initialize();
            var ui = menu.UI as IMenuTransitions ?? throw new InvalidOperationException("The menu scene's UI plays no transitions.");
            ui.AnimateGameToMenuTransition();
        });
    }
}
