using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;

namespace Picnic.Game.Model;

/// <summary>The look of one cell value: top tile sprite and texture, tint and side colour.</summary>
public struct WorldPaletteMaterial
{
    /// <summary>Only its presence matters: without a sprite the top tile is hidden.</summary>
    public Texture? Sprite;
    public Texture? Texture;
    public Color Color;
    public Color SideColor;

    public WorldPaletteMaterial(Texture? sprite, Texture? texture, Color color, Color sideColor)
    {
        Sprite = sprite;
        Texture = texture;
        Color = color;
        SideColor = sideColor;
    }
}
