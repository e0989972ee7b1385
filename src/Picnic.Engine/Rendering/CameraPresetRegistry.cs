namespace Picnic.Engine.Rendering;

/// <summary>The enabled camera presets of one engine, oldest enable first: the last one is live.</summary>
public sealed class CameraPresetRegistry
{
    private readonly List<CameraPreset> m_Presets = [];

    public IReadOnlyList<CameraPreset> Presets => m_Presets;

    /// <summary>The most recently enabled preset that is still enabled, or none.</summary>
    public CameraPreset? Live => m_Presets.Count > 0 ? m_Presets[^1] : null;

    internal void Enabled(CameraPreset preset)
    {
        m_Presets.Remove(preset);
        m_Presets.Add(preset);
    }

    internal void Disabled(CameraPreset preset) => m_Presets.Remove(preset);
}
