using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Game.UI;

/// <summary>
/// Keeps the canvas readable on any window: portrait screens of 9:16 or narrower follow the
/// width, wider ones the height, so the reference layout always fits. With
/// <see cref="m_ScaleByShortSide"/> a landscape window is laid out on the shorter landscape
/// reference, so its texts and buttons are as large as on a phone of the same short side.
/// </summary>
public sealed class UICanvasMatch : Component
{
    public const float PORTRAIT_RATIO = 0.5625f;

    /// <summary>The canvas sizes the layouts are drawn for, upright and lying down.</summary>
    public static readonly System.Numerics.Vector2 PORTRAIT_REFERENCE = new(1080f, 1920f);
    public static readonly System.Numerics.Vector2 LANDSCAPE_REFERENCE = new(2560f, 1440f);

    public CanvasScaler? m_Scaler;

    public bool m_ScaleByShortSide;

    /// <summary>Screen pixels per canvas unit of a canvas that scales by the short side, on a window of this size.</summary>
    public static float ShortSideScale(float width, float height)
    {
        if (width <= 0f || height <= 0f)
            return 1f;
        var reference = ReferenceFor(width, height);
        return MatchFor(width, height) == 0f ? width / reference.X : height / reference.Y;
    }

    private static System.Numerics.Vector2 ReferenceFor(float width, float height) =>
        width > height ? LANDSCAPE_REFERENCE : PORTRAIT_REFERENCE;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    public static float MatchFor(float width, float height) => height > 0f && width / height <= PORTRAIT_RATIO ? 0f : 1f;

    private void Apply()
    {
        var scaler = m_Scaler.OrNull() ?? GetComponent<CanvasScaler>();
        if (scaler == null)
            return;
        scaler.MatchWidthOrHeight = MatchFor(Engine.Screen.Width, Engine.Screen.Height);
        if (m_ScaleByShortSide)
            scaler.ReferenceResolution = ReferenceFor(Engine.Screen.Width, Engine.Screen.Height);
    }
}
