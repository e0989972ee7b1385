using Picnic.Engine.Core;

namespace Picnic.Engine.Rendering;

/// <summary>
/// A framing for the main camera: its node's world position and rotation and an orthographic size.
/// There are no priorities: the most recently enabled preset is the live one, and the
/// <see cref="CameraBrain"/> blends the camera to it.
/// </summary>
public sealed class CameraPreset : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Seconds of the blend into this preset; none takes the brain's default.</summary>
    public float? BlendInDuration { get; set; }

    /// <summary>Whether this preset is the live one now.</summary>
    public bool IsLive => Engine.ClassState<CameraPresetRegistry>().Live == this;

    protected override void OnEnable() => Engine.ClassState<CameraPresetRegistry>().Enabled(this);

    protected override void OnDisable() => Engine.ClassState<CameraPresetRegistry>().Disabled(this);
}
