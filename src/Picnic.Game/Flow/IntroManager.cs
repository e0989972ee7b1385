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
            SceneHandOver.LoadThen(engine, AppManager.GAME_SCENE_NAME, _ =>
                GameManager.Current?.Flow?.StartGame(null));
            return;
        }
        SceneHandOver.LoadThen(engine, AppManager.MENU_SCENE_NAME, _ =>
        {
            var menu = MenuManager.Current;
            if (menu == null)
                return;
            var flow = menu.Flow;
            if (flow != null && !flow.IsInitialized)
                flow.Initialize();
            (menu.UI as IMenuTransitions)?.AnimateGameToMenuTransition();
        });
    }
}
