using Picnic.Engine.Core;
using Picnic.Engine.Rendering;

namespace Picnic.Gallery;

/// <summary>Swaps the live camera preset every <see cref="HoldSeconds"/>, so the rig's blend is always on show.</summary>
internal sealed class CameraSwing : Component
{
    private float m_Timer;

    public CameraPreset? First { get; set; }

    public CameraPreset? Second { get; set; }

    public float HoldSeconds { get; set; } = 4f;

    protected override void Update()
    {
        m_Timer += Engine.Time.DeltaTime;
        if (m_Timer < HoldSeconds || !Second.IsAlive())
            return;
        m_Timer = 0f;
        // The most recently enabled preset is live: enabling the second takes over, disabling it gives back.
        Second!.Enabled = !Second.Enabled;
    }
}
