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

    // Material slots beyond the first, one per sub-mesh; slot 0 is SharedMaterial / Material above.
    private Material?[] m_ExtraShared = [];
    private Material?[] m_ExtraInstances = [];

    /// <summary>Number of material slots: one per sub-mesh, at least one, more when more shared materials are set.</summary>
    public int MaterialCount => Math.Max(Math.Max(1, Mesh?.SubMeshCount ?? 1), 1 + m_ExtraShared.Length);

    /// <summary>The authored materials, one per sub-mesh; element 0 is <see cref="SharedMaterial"/>.</summary>
    public Material?[] SharedMaterials
    {
        get
        {
            var all = new Material?[MaterialCount];
            all[0] = SharedMaterial;
            for (var i = 1; i < all.Length; i++)
                all[i] = i - 1 < m_ExtraShared.Length ? m_ExtraShared[i - 1] : null;
            return all;
        }
        set
        {
            SharedMaterial = value.Length > 0 ? value[0] : null;
            m_ExtraShared = value.Length > 1 ? value[1..] : [];
        }
    }

    /// <summary>
    /// This renderer's own materials, one per slot, each copied from its shared material on first use;
    /// element 0 is <see cref="Material"/>. Changing them never changes a shared material.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            var all = new Material[MaterialCount];
            for (var i = 0; i < all.Length; i++)
                all[i] = GetMaterial(i);
            return all;
        }
        set
        {
            if (value.Length > 0)
                Material = value[0];
            if (value.Length > 1)
            {
                EnsureExtraInstances(value.Length - 1);
                for (var i = 1; i < value.Length; i++)
                    m_ExtraInstances[i - 1] = value[i];
            }
        }
    }

    /// <summary>This renderer's own material of a slot, copied from the slot's shared material on first use.</summary>
    public Material GetMaterial(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot == 0)
            return Material;
        EnsureExtraInstances(slot);
        return m_ExtraInstances[slot - 1] ??= GetSharedMaterial(slot)?.Clone() ?? new Material();
    }

    public Material? GetSharedMaterial(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot == 0)
            return SharedMaterial;
        return slot - 1 < m_ExtraShared.Length ? m_ExtraShared[slot - 1] : null;
    }

    public void SetSharedMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot == 0)
        {
            SharedMaterial = material;
            return;
        }
        if (slot - 1 >= m_ExtraShared.Length)
            Array.Resize(ref m_ExtraShared, slot);
        m_ExtraShared[slot - 1] = material;
    }

    /// <summary>
    /// The material to draw a sub-mesh with: the slot's instance, else its shared material, else
    /// the first slot's (<see cref="DrawMaterial"/>), so a mesh with more ranges than materials still draws.
    /// </summary>
    public Material? GetDrawMaterial(int subMesh)
    {
        if (subMesh <= 0)
            return DrawMaterial;
        var i = subMesh - 1;
        if (i < m_ExtraInstances.Length && m_ExtraInstances[i] is { } own)
            return own;
        if (i < m_ExtraShared.Length && m_ExtraShared[i] is { } shared)
            return shared;
        return DrawMaterial;
    }

    private void EnsureExtraInstances(int count)
    {
        if (m_ExtraInstances.Length < count)
            Array.Resize(ref m_ExtraInstances, count);
    }

    /// <summary>Among transparent surfaces at the same depth, higher orders draw later.</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnable() => Engine.ClassState<RenderRegistry>().MeshRenderers.Add(this);

    protected override void OnDisable() => Engine.ClassState<RenderRegistry>().MeshRenderers.Remove(this);
}
