namespace Picnic.Engine.Rendering;

/// <summary>What one engine draws: the renderers and screen texts that are enabled.</summary>
public sealed class RenderRegistry
{
    public List<MeshRenderer> MeshRenderers { get; } = [];

    public List<ScreenText> ScreenTexts { get; } = [];
}
