using PZTools.Events;

namespace Picnic.Game.App;

/// <summary>The menu scene's root: it may ask the program to end.</summary>
public interface IMenuRoot : ISceneRoot
{
    AEvent OnQuitRequested { get; }
}
