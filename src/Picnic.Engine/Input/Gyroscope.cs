using System.Numerics;

namespace Picnic.Engine.Input;

/// <summary>The device's gyroscope; desktops have none.</summary>
public sealed class Gyroscope
{
    public bool IsSupported { get; internal set; }

    public bool Enabled { get; set; }

    /// <summary>Rotation rate in radians per second, bias removed; zero when absent or disabled.</summary>
    public Vector3 RotationRateUnbiased { get; internal set; }
}
