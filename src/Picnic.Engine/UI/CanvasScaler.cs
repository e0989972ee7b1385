using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>
/// Scales a canvas so a layout made for the reference resolution fits the screen: the scale
/// follows the width (match 0), the height (match 1) or, between them, a blend in log space.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float m_Match;
    private Vector2 m_ReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution
    {
        get => m_ReferenceResolution;
        set => SetViewed(ref m_ReferenceResolution, value);
    }

    /// <summary>0 follows the screen width, 1 the height; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => m_Match;
        set => SetViewed(ref m_Match, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Screen pixels per canvas unit on a screen of this size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
            return 1f;
        // Blending the logarithms keeps the result fair between a wide and a tall screen.
        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * m_Match);
    }
}
