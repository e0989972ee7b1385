using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its node's +z (from the viewer into the scene).
/// Screen pixels have their origin at the top left with y down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether this is the main camera (the first enabled main camera wins).</summary>
    public bool IsMain { get; set; } = true;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    protected override void OnEnable() => Engine.ClassState<CameraRegistry>().Cameras.Add(this);

    protected override void OnDisable() => Engine.ClassState<CameraRegistry>().Cameras.Remove(this);

    private float Aspect => Engine.Screen.Aspect;

    /// <summary>World point on the camera's focal plane (z of the z = 0 plane when unrotated) under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var view = ScreenToView(screen);
        var world = Node.Position + Vector3.Transform(new Vector3(view, 0f), Node.Rotation);
        // Project along the view direction onto the z = 0 plane, where the game lives.
        var fwd = Node.Forward;
        if (MathF.Abs(fwd.Z) > 1e-6f)
            world -= fwd * (world.Z / fwd.Z);
        return world;
    }

    /// <summary>Screen pixel where a world point appears.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        var h = OrthographicSize;
        var w = h * Aspect;
        var nx = local.X / w;
        var ny = local.Y / h;
        return new Vector2((nx + 1f) * 0.5f * Engine.Screen.Width, (1f - ny) * 0.5f * Engine.Screen.Height);
    }

    /// <summary>Screen pixel to the camera's view-plane coordinates (world units, y up).</summary>
    public Vector2 ScreenToView(Vector2 screen)
    {
        var h = OrthographicSize;
        var w = h * Aspect;
        var nx = screen.X / Engine.Screen.Width * 2f - 1f;
        var ny = 1f - screen.Y / Engine.Screen.Height * 2f;
        return new Vector2(nx * w, ny * h);
    }

    /// <summary>The world-space rectangle the camera sees at its focal plane (width, height).</summary>
    public Vector2 ViewSize => new(OrthographicSize * 2f * Aspect, OrthographicSize * 2f);
}
