namespace Picnic.Engine.Rendering;

/// <summary>The cameras of one engine, in the order they were enabled.</summary>
public sealed class CameraRegistry
{
    public List<Camera> Cameras { get; } = [];
}
