/*
 * Each setter reads a whole vector from the node, replaces one component in a copy and assigns the
 * copy back, so setting several axes costs one read and one write per axis.
 */
using Picnic.Engine.Core;

namespace PZTools.Helpers;

/// <summary>One-axis setters for a node's local position, rotation (Euler degrees) and scale.</summary>
public static class PZTransformExt
{
    /// <summary>
    /// With a local position of (1, 2, 3), a value of 5 writes (5, 2, 3).
    /// </summary>
    public static void SetLocalPosX(this Node node, float value) => node.LocalPosition = node.LocalPosition with { X = value };

    public static void SetLocalPosY(this Node node, float value) => node.LocalPosition = node.LocalPosition with { Y = value };

    public static void SetLocalPosZ(this Node node, float value) => node.LocalPosition = node.LocalPosition with { Z = value };

    /// <summary>
    /// Y and Z are written back as the node reports them at this moment, so the result depends on
    /// that reading as well as on the value.
    /// </summary>
    public static void SetLocalEulerX(this Node node, float value) => node.LocalEulerAngles = node.LocalEulerAngles with { X = value };

    public static void SetLocalEulerY(this Node node, float value) => node.LocalEulerAngles = node.LocalEulerAngles with { Y = value };

    public static void SetLocalEulerZ(this Node node, float value) => node.LocalEulerAngles = node.LocalEulerAngles with { Z = value };

    /// <summary>
    /// Sets the factor outright rather than multiplying the current one.
    /// </summary>
    public static void SetLocalScaleX(this Node node, float value) => node.LocalScale = node.LocalScale with { X = value };

    public static void SetLocalScaleY(this Node node, float value) => node.LocalScale = node.LocalScale with { Y = value };

    public static void SetLocalScaleZ(this Node node, float value) => node.LocalScale = node.LocalScale with { Z = value };
}
