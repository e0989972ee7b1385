using Picnic.Engine.Core;

namespace Picnic.Engine.Rendering;

/// <summary>Draws a mesh with the node's transform. Reading <see cref="Material"/> gives this renderer its own copy.</summary>
public sealed class MeshRenderer : Component
{
    private Material? m_Instance;

    public Mesh? Mesh { get; set; }

    /// <summary>The material shared with other renderers (as authored).</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => m_Instance ??= SharedMaterial?.Clone() ?? new Material();
        set => m_Instance = value;
    }

    /// <summary>The material to draw with: the instance when one exists, else the shared one.</summary>
    public Material? DrawMaterial => m_Instance ?? SharedMaterial;

    /// <summary>Among transparent surfaces at the same depth, higher orders draw later.</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnable() => Engine.ClassState<RenderRegistry>().MeshRenderers.Add(this);

    protected override void OnDisable() => Engine.ClassState<RenderRegistry>().MeshRenderers.Remove(this);
}
