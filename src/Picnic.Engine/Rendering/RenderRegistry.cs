namespace Picnic.Engine.Rendering;

/// <summary>What one engine draws: the renderers, effects and screen texts that are enabled.</summary>
public sealed class RenderRegistry
{
    public List<MeshRenderer> MeshRenderers { get; } = [];

    public List<ScreenText> ScreenTexts { get; } = [];

    public List<SpriteRenderer> SpriteRenderers { get; } = [];

    public List<ParticleEffect> ParticleEffects { get; } = [];

    public List<TrailRenderer> TrailRenderers { get; } = [];
}
