namespace Picnic.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The whole texture stretched over <see cref="SpriteRenderer.Size"/>.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>The texture repeats every <see cref="SpriteRenderer.TileSize"/> units (the backend wraps it).</summary>
    Tiled,
}
