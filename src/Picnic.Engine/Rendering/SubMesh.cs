namespace Picnic.Engine.Rendering;

/// <summary>
/// A range of a mesh's triangles drawn with one material slot of its renderer.
/// <paramref name="ColorProperty"/> names the material colour that tints this range
/// (null: the main colour), so the sides of a block take "_SideColor" while its face takes the main one.
/// </summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount, string? ColorProperty = null)
{
    /// <summary>The colour this range is drawn with from <paramref name="material"/>.</summary>
    public Mathematics.Color ColorFrom(Material material) =>
        ColorProperty == null ? material.MainColor : material.GetColor(ColorProperty);
}
