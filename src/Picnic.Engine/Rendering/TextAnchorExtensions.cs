namespace Picnic.Engine.Rendering;

public static class TextAnchorExtensions
{
    /// <summary>Where the anchor sits in a text block: 0 left / top, 0.5 centre, 1 right / bottom.</summary>
    public static (float X, float Y) Pivot(this TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0f, 0f),
    };
}
