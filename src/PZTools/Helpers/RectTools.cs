namespace PZTools.Helpers;

/// <summary>
/// Splits a rectangle into parts side by side: horizontally from the left, vertically from the
/// rectangle's y origin. The last part takes what the given ratios leave.
/// </summary>
public static class RectTools
{
    public static Rect[] SplitHorizontal(Rect rect) => SplitHorizontal(rect, 0.5f);

    public static Rect[] SplitHorizontal(Rect rect, float ratio) => SplitHorizontal(rect, [ratio]);

    public static Rect[] SplitHorizontal(Rect rect, float[] ratios)
    {
        var parts = new Rect[ratios.Length + 1];
        var used = 0f;
        for (var i = 0; i <= ratios.Length; i++)
        {
            var ratio = i < ratios.Length ? ratios[i] : 1f - used;
            parts[i] = rect with { X = rect.X + used * rect.Width, Width = ratio * rect.Width };
            used += ratio;
        }
        return parts;
    }

    public static Rect[] SplitVertical(Rect rect) => SplitVertical(rect, 0.5f);

    public static Rect[] SplitVertical(Rect rect, float ratio) => SplitVertical(rect, [ratio]);

    public static Rect[] SplitVertical(Rect rect, float[] ratios)
    {
        var parts = new Rect[ratios.Length + 1];
        var used = 0f;
        for (var i = 0; i <= ratios.Length; i++)
        {
            var ratio = i < ratios.Length ? ratios[i] : 1f - used;
            parts[i] = rect with { Y = rect.Y + used * rect.Height, Height = ratio * rect.Height };
            used += ratio;
        }
        return parts;
    }
}
