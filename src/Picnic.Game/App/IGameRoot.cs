namespace Picnic.Game.App;

/// <summary>The game scene's root as the application root sees it: what it holds is its scene's own business.</summary>
public interface IGameRoot : ISceneRoot
{
}
