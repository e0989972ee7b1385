using Picnic.Game.View;

namespace Picnic.Game.App;

/// <summary>The game scene's root: it holds the level in play.</summary>
public interface IGameRoot : ISceneRoot
{
    LevelManager? LevelMgr { get; }
}
