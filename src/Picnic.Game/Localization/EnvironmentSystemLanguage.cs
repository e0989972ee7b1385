using System.Globalization;

namespace Picnic.Game.Localization;

/// <summary>
/// The desktop's language: on Unix the locale variables in their order of precedence (LC_ALL,
/// LC_MESSAGES, LANG; "C" and "POSIX" say nothing), else the process's UI culture. Read on each
/// request, so a change of the system language is seen.
/// </summary>
public sealed class EnvironmentSystemLanguage : ISystemLanguageSource
{
    private readonly Func<string, string?> m_GetVariable;

    public EnvironmentSystemLanguage()
        : this(Environment.GetEnvironmentVariable)
    {
    }

    public EnvironmentSystemLanguage(Func<string, string?> getVariable) => m_GetVariable = getVariable;

    public string? CultureName
    {
        get
        {
            foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                var value = m_GetVariable(name);
                if (!string.IsNullOrWhiteSpace(value) && !IsNeutralLocale(value))
                    return value;
            }
            var culture = CultureInfo.CurrentUICulture.Name;
            return string.IsNullOrEmpty(culture) ? null : culture;
        }
    }

    private static bool IsNeutralLocale(string value)
    {
        var cut = value.IndexOfAny(['.', '@']);
        var name = cut >= 0 ? value[..cut] : value;
        return name is "C" or "POSIX" or "";
    }

    /// <summary>The language source registered on the running engine, else this desktop one.</summary>
    public static ISystemLanguageSource Current =>
        Picnic.Engine.Core.GameEngine.CurrentOrNull?.Services.Get<ISystemLanguageSource>() ?? new EnvironmentSystemLanguage();
}
