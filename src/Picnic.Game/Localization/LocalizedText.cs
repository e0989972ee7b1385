using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Game.Localization;

/// <summary>
/// Drives a label: while dynamic it shows the text of its key in the current language and
/// follows language changes; a fixed text stays as it was set. Either way the label takes the
/// font its settings give for the current language.
/// </summary>
public sealed class LocalizedText : Component
{
    public Label? m_TextLabel;
    public string m_LocalizationKey = "";
    public LocalizedFontSettings? m_FontSettings;
    public bool m_DynamicLocalization = true;

    private LocalizationReader? m_Reader;

    public Label? TextLabel => m_TextLabel.OrNull();

    public bool IsDynamic => m_DynamicLocalization;

    protected override void Awake()
    {
        if (m_TextLabel.IsNullOrDestroyed())
            m_TextLabel = GetComponent<Label>();
    }

    protected override void Start()
    {
        Localize();
        m_Reader = Engine.ClassState<LocalizationReader>();
        m_Reader.OnLanguageChanged.AddListener(Localize);
    }

    protected override void OnDestroy()
    {
        m_Reader?.OnLanguageChanged.RemoveListener(Localize);
        m_Reader = null;
    }

    public void Localize()
    {
        UpdateFont();
        var label = TextLabel;
        if (m_DynamicLocalization && label != null)
            label.Text = Engine.ClassState<LocalizationReader>().GetText(m_LocalizationKey);
    }

    public void SetKey(string key)
    {
        m_DynamicLocalization = true;
        m_LocalizationKey = key ?? "";
        Localize();
    }

    public void SetStaticText(string text)
    {
        m_DynamicLocalization = false;
        var label = TextLabel;
        if (label != null)
            label.Text = text ?? "";
        UpdateFont();
    }

    public void SetText(string text, bool isKey)
    {
        if (isKey)
            SetKey(text);
        else
            SetStaticText(text);
    }

    public string GetText() => TextLabel?.Text ?? "";

    public void UpdateFont()
    {
        var label = TextLabel;
        if (label == null || m_FontSettings == null)
            return;
        var font = m_FontSettings.GetFontAssetForCode(Engine.ClassState<LocalizationReader>().CurrentLanguageCode);
        if (font != null)
            label.Font = font;
    }
}
