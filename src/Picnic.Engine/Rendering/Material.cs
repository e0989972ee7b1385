using System.Numerics;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>How a surface looks: a main colour and texture and named colour properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    public Color MainColor { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    public Vector2 MainTextureOffset { get; set; } = Vector2.Zero;

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn after the opaque surfaces, back to front, blended by alpha.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>Lit by the scene's soft light (false: drawn flat, as on the UI).</summary>
    public bool IsLit { get; set; } = true;

    public IReadOnlyDictionary<string, Color> Colors => m_Colors;

    public void SetColor(string property, Color color) => m_Colors[property] = color;

    public Color GetColor(string property) => m_Colors.TryGetValue(property, out var c) ? c : MainColor;

    public bool HasColor(string property) => m_Colors.ContainsKey(property);

    public Material Clone()
    {
        var m = new Material(Name)
        {
            MainColor = MainColor,
            MainTexture = MainTexture,
            MainTextureOffset = MainTextureOffset,
            MainTextureScale = MainTextureScale,
            IsTransparent = IsTransparent,
            IsLit = IsLit,
        };
        foreach (var (k, v) in m_Colors)
            m.m_Colors[k] = v;
        return m;
    }

    public override string ToString() => Name;
}
