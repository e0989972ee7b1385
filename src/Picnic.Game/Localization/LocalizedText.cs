using Picnic.Engine.Core;
using Picnic.Engine.Input;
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

    /// <summary>
    /// Whether the text names the gestures of the device the player last used: the key's
    /// <c>_mouse</c> row for a mouse or keys, its <c>_pad</c> row for a pad, the key's own for touch.
    /// </summary>
    public bool m_FollowDevice;

    private LocalizationReader? m_Reader;
    private InputState? m_Input;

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
        if (m_FollowDevice)
        {
            m_Input = Engine.Input;
            m_Input.LastDeviceChanged += HandleDeviceChanged;
        }
    }

    private void HandleDeviceChanged(InputDevice device) => Localize();

    protected override void OnDestroy()
    {
        if (m_Input != null)
            m_Input.LastDeviceChanged -= HandleDeviceChanged;
        m_Input = null;
        m_Reader?.OnLanguageChanged.RemoveListener(Localize);
        m_Reader = null;
    }

    public void Localize()
    {
        UpdateFont();
        var label = TextLabel;
        if (m_DynamicLocalization && label != null)
        {
            var reader = Engine.ClassState<LocalizationReader>();
            label.Text = reader.GetText(m_FollowDevice ? DeviceKey(reader, m_LocalizationKey, Engine.Input.LastDevice) : m_LocalizationKey);
        }
    }

    /// <summary>The row of <paramref name="key"/> for <paramref name="device"/> where the table has one, else the key itself.</summary>
    public static string DeviceKey(LocalizationReader reader, string key, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var suffix = device switch
        {
            InputDevice.Mouse or InputDevice.Keyboard => "_mouse",
            InputDevice.Pad => "_pad",
            _ => null,
        };
        return suffix != null && reader.Table?.HasKey(key + suffix) == true ? key + suffix : key;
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
