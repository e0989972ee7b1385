using Picnic.Game.Progress;
using PZTools.Events;

namespace Picnic.Game.Flow;

/// <summary>What the game scene and start-up ask of the menu scene's flow module.</summary>
public interface IMenuFlow
{
    AEvent OnQuitRequested { get; }

    /// <summary>Called once the menu scene has loaded after a game, with the entry that was played.</summary>
    void HandleTransitionFromGame(LevelSelectContent? content);
}

/// <summary>The menu UI's slide that plays when the menu comes back from the game.</summary>
public interface IMenuTransitions
{
    void AnimateGameToMenuTransition();
}
