using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>
/// Shakes its camera for a while with a random offset that falls off linearly. Sits on the camera's
/// own node, below the rig node that the camera brain moves.
/// </summary>
public class CameraShaker : CachedBehaviour
{
    internal Camera? camera;
    internal Vector3 cameraPos;
    private int m_Running;

    /// <summary>The shaker created last in this game, or null.</summary>
    public static CameraShaker? Instance => SceneSlot<CameraShaker>.Current;

    public Vector3 RestPosition => cameraPos;

    public int RunningShakes => m_Running;

    protected override void Awake()
    {
        SceneSlot<CameraShaker>.Take(this);
        camera = GetComponent<Camera>();
        cameraPos = CachedTransform.LocalPosition;
    }

    protected override void OnDestroy()
    {
        SceneSlot<CameraShaker>.Leave(this);
    }

    public void Shake(float duration, float strength, ShakeAxes axes)
    {
        if (!IsActiveAndEnabled)
            return;
        StartRoutine(ShakeRoutine(duration, strength, axes));
    }

    private IEnumerator ShakeRoutine(float duration, float strength, ShakeAxes axes)
    {
        m_Running++;
        var node = CachedTransform;
        var timer = 0f;
        try
        {
            // A duration of zero or less skips the loop, so the division below never sees zero.
            while (timer < duration)
            {
                timer += Engine.Time.DeltaTime;
                // With strength 0.4 and duration 0.5, the amplitude at 0.25 is 0.2.
                var amplitude = strength * (1f - timer / duration);
                var p = Engine.Random.InsideUnitSphere;
                if ((axes & ShakeAxes.X) == 0)
                    p.X = 0f;
                if ((axes & ShakeAxes.Y) == 0)
                    p.Y = 0f;
                if ((axes & ShakeAxes.Z) == 0)
                    p.Z = 0f;
                node.LocalPosition = cameraPos + p * amplitude;
                yield return null;
            }
            node.LocalPosition = cameraPos;
        }
        finally
        {
            // Also runs when the routine is disposed midway, keeping the count right.
            m_Running--;
        }
    }
}
