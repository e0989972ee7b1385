using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Game.UI;

/// <summary>
/// Shrinks a label's font, down to a floor, until its text fits its rectangle, so a long word in
/// one language does not spill out of its button; a one-line label that still does not fit at the
/// floor is cut with an ellipsis. It grows back when the text gets shorter.
/// </summary>
public sealed class UIFitText : Component
{
    public Label? m_Label;
    public float m_MaxSize = 40f;
    public float m_MinSize = 18f;

    /// <summary>Whether the label tries one line down to the floor before it wraps (it must be able to wrap).</summary>
    public bool m_OneLineFirst;

    private (string Text, float Width, float Height, FontAsset? Font) m_Fitted;

    public static UIFitText Attach(Label label, float minSize)
    {
        var fit = label.Node.AddComponent<UIFitText>();
        fit.m_Label = label;
        fit.m_MaxSize = label.FontSize;
        // Never below what a player can read, unless the label is authored smaller still.
        fit.m_MinSize = MathF.Min(MathF.Max(minSize, UIFactory.TEXT_FLOOR), label.FontSize);
        return fit;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Fits the label now (also done every frame when something it depends on changed).</summary>
    public void Fit()
    {
        var label = m_Label.OrNull();
        if (label == null)
            return;
        var rect = label.RectNode.Rect;
        var key = (label.Text, rect.Width, rect.Height, label.Font);
        if (key == m_Fitted)
            return;
        m_Fitted = key;
        if (m_OneLineFirst)
        {
            // One line at any readable size reads better than two: wrap only when one line cannot fit.
            label.WordWrap = false;
            label.WordWrap = !Shrink(label, rect.Width, rect.Height);
        }
        if (label.WordWrap || !m_OneLineFirst)
            Shrink(label, rect.Width, rect.Height);
        if (rect.Width > 0f && !label.WordWrap && !Fits(label, rect.Width, rect.Height))
        {
            label.Text = Ellipsize(label, rect.Width, rect.Height);
            m_Fitted = (label.Text, rect.Width, rect.Height, label.Font);
        }
        if (rect.Width > 0f && label.Node.ActiveInHierarchy && !Fits(label, rect.Width, rect.Height))
            Engine.Log.Warning($"{OVERFLOW_MESSAGE} {Path(label.Node)}: \"{label.Text}\" needs {label.Layout.Width:0} × {label.Layout.Height:0} in {rect.Width:0} × {rect.Height:0}.");
    }

    /// <summary>The longest start of the label's text that fits with "…" after it (the ellipsis alone at worst).</summary>
    private static string Ellipsize(Label label, float width, float height)
    {
        var text = label.Text;
        var (lo, hi) = (0, text.Length);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            label.Text = Cut(text, mid);
            if (Fits(label, width, height))
                lo = mid;
            else
                hi = mid - 1;
        }
        return Cut(text, lo);
    }

    private static string Cut(string text, int length)
    {
        // Keep a surrogate pair whole.
        if (length > 0 && length < text.Length && char.IsHighSurrogate(text[length - 1]))
            length--;
        return text[..length].TrimEnd() + ELLIPSIS;
    }

    public const string ELLIPSIS = "…";

    // From the largest size down to the floor until the text fits; whether it does at the end.
    private bool Shrink(Label label, float width, float height)
    {
        var size = m_MaxSize;
        label.FontSize = size;
        while (size > m_MinSize && !Fits(label, width, height))
        {
            size = MathF.Max(m_MinSize, size * 0.92f);
            label.FontSize = size;
        }
        return Fits(label, width, height);
    }

    /// <summary>How the log names a label whose text does not fit even at the smallest size.</summary>
    public const string OVERFLOW_MESSAGE = "A menu label overflows its box:";

    private static string Path(Node node) => node.Parent == null ? node.Name : Path(node.Parent) + "/" + node.Name;

    /// <summary>Whether the label's laid-out text lies inside its rectangle.</summary>
    public static bool Fits(Label label, float width, float height)
    {
        var layout = label.Layout;
        return layout.Width <= width + 0.5f && layout.Height <= height + 0.5f;
    }
}
