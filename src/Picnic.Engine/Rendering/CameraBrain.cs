using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.Rendering;

/// <summary>
/// Moves its node and its camera (on the node or below it) to the live <see cref="CameraPreset"/>.
/// When the live preset changes, it blends from wherever the camera is (also from the middle of
/// another blend) to the new one with an ease-in-out curve, then follows the preset exactly.
/// Put the brain on a parent of the camera to keep the camera's own local offset free for shakes.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraPreset? m_Active;
    private float? m_NextBlendOverride;
    private float m_BlendTime;
    private float m_BlendDuration;
    private Vector3 m_FromPosition;
    private Quaternion m_FromRotation = Quaternion.Identity;
    private float m_FromSize;

    /// <summary>Seconds of a blend when neither the preset nor a one-off override says otherwise.</summary>
    public float DefaultBlendDuration { get; set; } = 1f;

    /// <summary>The camera whose orthographic size is driven; found on the node or its children when not set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The preset the camera shows or is blending to.</summary>
    public CameraPreset? ActivePreset => m_Active.IsAlive() ? m_Active : null;

    public bool IsBlending { get; private set; }

    /// <summary>How far the current blend has come, 0 to 1 (1 when not blending).</summary>
    public float BlendProgress => IsBlending && m_BlendDuration > 0f ? Math.Clamp(m_BlendTime / m_BlendDuration, 0f, 1f) : 1f;

    /// <summary>Makes the next blend last <paramref name="seconds"/> (0 cuts), whatever its preset says.</summary>
    public void OverrideNextBlend(float seconds) => m_NextBlendOverride = MathF.Max(0f, seconds);

    /// <summary>Jumps to the live preset now, ending any blend.</summary>
    public void Cut()
    {
        m_Active = Engine.ClassState<CameraPresetRegistry>().Live;
        IsBlending = false;
        if (m_Active != null)
            Apply(m_Active.Node.Position, m_Active.Node.Rotation, m_Active.OrthographicSize);
    }

    protected override void Start()
    {
        Camera ??= GetComponentInChildren<Camera>(includeInactive: true);
        // The first framing is taken at once: there is nothing sensible to blend from.
        Cut();
    }

    protected override void LateUpdate() => Tick(Engine.Time.DeltaTime);

    private void Tick(float dt)
    {
        var live = Engine.ClassState<CameraPresetRegistry>().Live;
        if (live == null)
        {
            // Nothing to frame: the camera stays where it is.
            m_Active = null;
            IsBlending = false;
            return;
        }
        if (live != m_Active)
            BeginBlend(live);

        var target = live.Node;
        if (!IsBlending)
        {
            Apply(target.Position, target.Rotation, live.OrthographicSize);
            return;
        }

        m_BlendTime += dt;
        if (m_BlendTime >= m_BlendDuration)
        {
            IsBlending = false;
            Apply(target.Position, target.Rotation, live.OrthographicSize);
            return;
        }
        var t = EaseInOut(m_BlendTime / m_BlendDuration);
        Apply(
            Vector3.Lerp(m_FromPosition, target.Position, t),
            Quaternion.Slerp(m_FromRotation, target.Rotation, t),
            m_FromSize + (live.OrthographicSize - m_FromSize) * t);
    }

    private void BeginBlend(CameraPreset live)
    {
        var duration = m_NextBlendOverride ?? live.BlendInDuration ?? DefaultBlendDuration;
        m_NextBlendOverride = null;
        var hadPreset = m_Active != null;
        m_Active = live;
        m_FromPosition = Node.Position;
        m_FromRotation = Node.Rotation;
        m_FromSize = Camera?.OrthographicSize ?? live.OrthographicSize;
        m_BlendTime = 0f;
        m_BlendDuration = duration;
        IsBlending = hadPreset && duration > 0f;
    }

    /// <summary>Cubic ease in and out: slow at both ends, 0 at 0 and 1 at 1.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }

    private void Apply(Vector3 position, Quaternion rotation, float size)
    {
        Node.Position = position;
        Node.Rotation = rotation;
        if (Camera.IsAlive())
            Camera!.OrthographicSize = size;
    }
}
