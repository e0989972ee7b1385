using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// Lays the menu out again when the window turns between portrait and landscape: a wide window
/// gets rows side by side and longer rows of buttons instead of a narrow column.
/// </summary>
public sealed class UIOrientationSwitch : Component
{
    /// <summary>Called with true for a landscape canvas, false for a portrait one.</summary>
    public readonly List<Action<bool>> m_Layouts = [];

    private bool? m_Landscape;

    public bool IsLandscape => m_Landscape ?? false;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var rect = GetComponent<RectNode>()?.Rect ?? default;
        var landscape = rect.Width > rect.Height;
        if (m_Landscape == landscape)
            return;
        m_Landscape = landscape;
        foreach (var layout in m_Layouts)
            layout(landscape);
    }
}
