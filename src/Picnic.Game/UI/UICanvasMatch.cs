using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Game.UI;

/// <summary>
/// Keeps the canvas readable on any window: portrait screens of 9:16 or narrower follow the
/// width, wider ones the height, so the reference layout always fits.
/// </summary>
public sealed class UICanvasMatch : Component
{
    public const float PORTRAIT_RATIO = 0.5625f;

    public CanvasScaler? m_Scaler;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    public static float MatchFor(float width, float height) => height > 0f && width / height <= PORTRAIT_RATIO ? 0f : 1f;

    private void Apply()
    {
        var scaler = m_Scaler.OrNull() ?? GetComponent<CanvasScaler>();
        if (scaler != null)
            scaler.MatchWidthOrHeight = MatchFor(Engine.Screen.Width, Engine.Screen.Height);
    }
}
