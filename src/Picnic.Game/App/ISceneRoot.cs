using Picnic.Engine.Core;
using Picnic.Game.Progress;

namespace Picnic.Game.App;

/// <summary>A scene's root as the application root sees it: it registers at creation and is initialised by the application root.</summary>
public interface ISceneRoot : IEngineObject
{
    LevelSelectData? LevelSelectData { get; }

    void Initialize();

    void Uninitialize();
}
