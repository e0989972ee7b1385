namespace Picnic.Game.Localization;

/// <summary>The culture codes of the seventeen languages the game ships, and how a device language picks one.</summary>
public static class LocalizationCodes
{
    public const string ENGLISH = "en-US";
    public const string POLISH = "pl-PL";
    public const string FRENCH = "fr-FR";
    public const string GERMAN = "de-DE";
    public const string SPANISH = "es-ES";
    public const string PORTUGUESE = "pt-BR";
    public const string ITALIAN = "it-IT";
    public const string DUTCH = "nl-NL";
    public const string NORWEGIAN = "nb-NO";
    public const string SWEDISH = "sv-SE";
    public const string CZECH = "cs-CZ";
    public const string SLOVAK = "sk-SK";
    public const string RUSSIAN = "ru-RU";
    public const string JAPANESE = "ja-JP";
    public const string CHINESE_S = "zh-CN";
    public const string CHINESE_T = "zh-TW";
    public const string KOREAN = "ko-KR";
    public const string DEFAULT = ENGLISH;

    /// <summary>The order the options screen steps through; also the column order of the tables.</summary>
    public static readonly IReadOnlyList<string> LANGUAGE_ORDER = Array.AsReadOnly(
    [
        ENGLISH, POLISH, FRENCH, GERMAN, SPANISH, PORTUGUESE, ITALIAN, DUTCH, NORWEGIAN,
        SWEDISH, CZECH, SLOVAK, RUSSIAN, JAPANESE, CHINESE_S, CHINESE_T, KOREAN,
    ]);

    public static string GetCodeForLanguage(ESystemLanguage language) => language switch
    {
        ESystemLanguage.Chinese or ESystemLanguage.ChineseSimplified => CHINESE_S,
        ESystemLanguage.ChineseTraditional => CHINESE_T,
        ESystemLanguage.Czech => CZECH,
        ESystemLanguage.Dutch => DUTCH,
        ESystemLanguage.English => ENGLISH,
        ESystemLanguage.French => FRENCH,
        ESystemLanguage.German => GERMAN,
        ESystemLanguage.Italian => ITALIAN,
        ESystemLanguage.Japanese => JAPANESE,
        ESystemLanguage.Korean => KOREAN,
        ESystemLanguage.Norwegian => NORWEGIAN,
        ESystemLanguage.Polish => POLISH,
        ESystemLanguage.Portuguese => PORTUGUESE,
        ESystemLanguage.Russian => RUSSIAN,
        ESystemLanguage.Slovak => SLOVAK,
        ESystemLanguage.Spanish => SPANISH,
        ESystemLanguage.Swedish => SWEDISH,
        _ => DEFAULT,
    };

    /// <summary>
    /// The system language of a culture name: .NET's "pt-PT" or "zh-Hant-TW", and POSIX locales
    /// such as "pt_BR.UTF-8" or "sr_RS@latin" as Linux's LANG holds them. Parsed by hand because
    /// the game runs with invariant globalisation, where CultureInfo knows no languages.
    /// </summary>
    public static ESystemLanguage GetLanguageForCulture(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName))
            return ESystemLanguage.Unknown;
        var name = cultureName.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
            name = name[..cut];
        var parts = name.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return ESystemLanguage.Unknown;
        return parts[0].ToUpperInvariant() switch
        {
            "EN" => ESystemLanguage.English,
            "PL" => ESystemLanguage.Polish,
            "FR" => ESystemLanguage.French,
            "DE" => ESystemLanguage.German,
            "ES" => ESystemLanguage.Spanish,
            "PT" => ESystemLanguage.Portuguese,
            "IT" => ESystemLanguage.Italian,
            "NL" => ESystemLanguage.Dutch,
            "NB" or "NN" or "NO" => ESystemLanguage.Norwegian,
            "SV" => ESystemLanguage.Swedish,
            "CS" => ESystemLanguage.Czech,
            "SK" => ESystemLanguage.Slovak,
            "RU" => ESystemLanguage.Russian,
            "JA" => ESystemLanguage.Japanese,
            "ZH" => GetChineseScript(parts),
            "KO" => ESystemLanguage.Korean,
            "FI" => ESystemLanguage.Finnish,
            "DA" => ESystemLanguage.Danish,
            "IS" => ESystemLanguage.Icelandic,
            "HU" => ESystemLanguage.Hungarian,
            "RO" => ESystemLanguage.Romanian,
            "EL" => ESystemLanguage.Greek,
            "TR" => ESystemLanguage.Turkish,
            "UK" => ESystemLanguage.Ukrainian,
            "AR" => ESystemLanguage.Arabic,
            "HE" or "IW" => ESystemLanguage.Hebrew,
            _ => ESystemLanguage.Unknown,
        };
    }

    /// <summary>The code for a culture name: <see cref="GetCodeForLanguage"/> of <see cref="GetLanguageForCulture"/>.</summary>
    public static string GetCodeForCulture(string? cultureName) => GetCodeForLanguage(GetLanguageForCulture(cultureName));

    // An explicit script wins over the region ("zh-Hant-CN" is still traditional); Hong Kong,
    // Macao and Taiwan write traditional characters, the mainland and Singapore simplified ones.
    private static ESystemLanguage GetChineseScript(string[] parts)
    {
        for (var i = 1; i < parts.Length; i++)
        {
            var part = parts[i].ToUpperInvariant();
            if (part == "HANT")
                return ESystemLanguage.ChineseTraditional;
            if (part == "HANS")
                return ESystemLanguage.ChineseSimplified;
        }
        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "TW" or "HK" or "MO":
                    return ESystemLanguage.ChineseTraditional;
                case "CN" or "SG":
                    return ESystemLanguage.ChineseSimplified;
            }
        }
        return ESystemLanguage.Chinese;
    }
}
