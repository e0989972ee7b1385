using System.Numerics;
using EngineColor = Picnic.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Conversions between scene space and raylib's. The scene has negative z towards the viewer;
/// raylib's camera looks down its own −z, so every position, direction and transform has its z
/// negated on the way in. Raylib also multiplies column vectors, System.Numerics row vectors.
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 scene) => new(scene.X, scene.Y, -scene.Z);

    /// <summary>
    /// A scene transform (row-vector, world = local × M) as the matrix raylib expects, for a
    /// mesh whose vertices were uploaded with z negated. Conjugating by the flip keeps it a
    /// proper rotation, so triangle winding and culling stay as authored.
    /// </summary>
    public static Matrix4x4 ToRaylibTransform(Matrix4x4 sceneLocalToWorld) =>
        Matrix4x4.Transpose(s_FlipZ * sceneLocalToWorld * s_FlipZ);

    /// <summary>
    /// The same transform untransposed: a row-vector matrix laid out in memory as the column-major
    /// matrix GL reads from a vertex buffer (own instance buffers, which raylib does not transpose).
    /// </summary>
    public static Matrix4x4 ToRaylibRowTransform(Matrix4x4 sceneLocalToWorld) => s_FlipZ * sceneLocalToWorld * s_FlipZ;

    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
