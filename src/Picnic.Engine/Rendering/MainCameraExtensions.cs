using Picnic.Engine.Core;

namespace Picnic.Engine.Rendering;

/// <summary>
/// The main camera of an engine. It lives with the cameras rather than on the engine, so the
/// engine's core knows nothing of drawing.
/// </summary>
public static class MainCameraExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The camera that screen↔world conversion and drawing use.</summary>
        public Camera? MainCamera => engine.ClassState<CameraRegistry>().Main;
    }
}
