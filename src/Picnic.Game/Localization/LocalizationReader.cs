using Picnic.Engine.Core;
using PZTools.Events;

namespace Picnic.Game.Localization;

/// <summary>
/// The localisation tables as labels use them: the current language code, the text of a key in
/// it, and a notification when the language changes. One per engine:
/// <c>engine.ClassState&lt;LocalizationReader&gt;()</c> (see <see cref="Current"/>).
/// </summary>
public sealed class LocalizationReader
{
    private string m_CurrentCode = LocalizationCodes.DEFAULT;

    /// <summary>Raised after the current language changed.</summary>
    public AEvent OnLanguageChanged { get; } = new();

    /// <summary>The tables; none until the application root reads them (keys are then shown as they are).</summary>
    public LocalizationTable? Table { get; set; }

    public string CurrentLanguageCode
    {
        get => m_CurrentCode;
        set
        {
            var code = string.IsNullOrEmpty(value) ? LocalizationCodes.DEFAULT : value;
            if (string.Equals(code, m_CurrentCode, StringComparison.Ordinal))
                return;
            m_CurrentCode = code;
            OnLanguageChanged.Invoke();
        }
    }

    /// <summary>The reader of the ambient engine, or null outside a running engine.</summary>
    public static LocalizationReader? Current => GameEngine.CurrentOrNull?.ClassState<LocalizationReader>();

    /// <summary>The text of <paramref name="key"/> in the current language (English, then the key itself, when missing).</summary>
    public string GetText(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        return Table?.GetText(m_CurrentCode, key) ?? key;
    }
}
