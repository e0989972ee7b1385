namespace Picnic.Game.Localization;

/// <summary>
/// The device's language as the platform reports it. Only some of these have a translation;
/// <see cref="LocalizationCodes.GetCodeForLanguage"/> sends the rest to English.
/// </summary>
public enum ESystemLanguage
{
    Unknown = 0,
    English,
    Polish,
    French,
    German,
    Spanish,
    Portuguese,
    Italian,
    Dutch,
    Norwegian,
    Swedish,
    Czech,
    Slovak,
    Russian,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Korean,
    Finnish,
    Danish,
    Icelandic,
    Hungarian,
    Romanian,
    Greek,
    Turkish,
    Ukrainian,
    Arabic,
    Hebrew,
}
