namespace Picnic.Engine.Rendering;

/// <summary>Which directions a particle effect fires its particles in, around its node's up axis.</summary>
public enum EmissionShape
{
    /// <summary>In the node's xy plane, within ± half of the arc angle of its up axis (turned about its z axis).</summary>
    Arc,

    /// <summary>In a cone around the node's up axis whose full opening is the arc angle.</summary>
    Cone,
}
