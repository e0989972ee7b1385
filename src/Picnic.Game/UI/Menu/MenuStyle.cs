/*
 * Holds the shared measures and colours that MenuUIBuilder lays the menu out with, so a change
 * here moves several screens together.
 */
using Picnic.Engine.Mathematics;

namespace Picnic.Game.UI.Menu;

/// <summary>The menu's look: its colours and the sizes of its bands, in canvas units.</summary>
public static class MenuStyle
{
    public const float HEADER_HEIGHT = 300f;
    public const float LANDSCAPE_HEADER_HEIGHT = 220f;
    public const float FOOTER_HEIGHT = 150f;
    /// <summary>
    /// Room kept free under the header for the pennants: they reach 66 units below its edge, which
    /// leaves 4 before the screens begin.
    /// </summary>
    public const float BUNTING_DROP = 70f;
    public const float TAB_WIDTH = 250f;
    public const float TAB_ROW_HEIGHT = 150f;
    public const float COUNTER_HEIGHT = 110f;
    public const float ROW_HEIGHT = 124f;
    public const float CORNER = 36f;
    /// <summary>
    /// Default height of the shadow strip under a card's face; smaller buttons pass their own.
    /// </summary>
    public const float SHADOW_DROP = 10f;

    public static readonly Color Ink = Color.FromHex("#4A3530");
    public static readonly Color SoftInk = Color.FromHex("#7A625A");
    public static readonly Color Card = Color.FromHex("#FFFBF4");
    public static readonly Color CardEdge = Color.FromHex("#F1E3D3");
    public static readonly Color Shadow = new(0.29f, 0.2f, 0.16f, 0.18f);
    public static readonly Color Cream = Color.FromHex("#FFF4E4");
    /// <summary>
    /// The Levels tab repeats these numbers for its selected colour, so change both to keep them
    /// alike.
    /// </summary>
    public static readonly Color Accent = new(0.95f, 0.46f, 0.46f, 1f);
    public static readonly Color Positive = Color.FromHex("#6DBE7B");
    public static readonly Color Danger = Color.FromHex("#E0605A");
    public static readonly Color Neutral = Color.FromHex("#EFE3D6");
    public static readonly Color Dim = new(0.16f, 0.1f, 0.08f, 0.55f);
    public static readonly Color Gold = new(1f, 0.8f, 0.3f, 1f);
    public static readonly Color TabIdle = Color.FromHex("#FFF7EC");
}
