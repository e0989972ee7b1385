/*
 * Pins down how a system language or a culture name turns into one of the game's language codes.
 * The tables cover the direct mapping from the enum and the longer way from a culture name through
 * the enum to the code. Languages without a translation and unreadable names end at English in
 * both. A further test runs over the whole enum, so the list of codes and the mapping can't drift
 * apart.
 */
using Picnic.Game.Localization;

namespace Picnic.Game.Tests.Localization;

public class LocalizationCodesTests
{
    /// <summary>
    /// Compares element by element, so moving a code fails just as adding or dropping one does.
    /// </summary>
    [Fact]
    public void Language_order_has_the_seventeen_codes_english_first_korean_last()
    {
        Assert.Equal(
            ["en-US", "pl-PL", "fr-FR", "de-DE", "es-ES", "pt-BR", "it-IT", "nl-NL", "nb-NO",
             "sv-SE", "cs-CZ", "sk-SK", "ru-RU", "ja-JP", "zh-CN", "zh-TW", "ko-KR"],
            LocalizationCodes.LANGUAGE_ORDER);
        Assert.Equal("en-US", LocalizationCodes.DEFAULT);
    }

    /// <summary>
    /// Chinese without a script counts as simplified. Finnish and Danish are known languages with
    /// no translation, and 999 is no member of the enum at all; they get English like Unknown
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(ESystemLanguage.Chinese, "zh-CN")]
    [InlineData(ESystemLanguage.ChineseSimplified, "zh-CN")]
    [InlineData(ESystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData(ESystemLanguage.Czech, "cs-CZ")]
    [InlineData(ESystemLanguage.Dutch, "nl-NL")]
    [InlineData(ESystemLanguage.English, "en-US")]
    [InlineData(ESystemLanguage.French, "fr-FR")]
    [InlineData(ESystemLanguage.German, "de-DE")]
    [InlineData(ESystemLanguage.Italian, "it-IT")]
    [InlineData(ESystemLanguage.Japanese, "ja-JP")]
    [InlineData(ESystemLanguage.Korean, "ko-KR")]
    [InlineData(ESystemLanguage.Norwegian, "nb-NO")]
    [InlineData(ESystemLanguage.Polish, "pl-PL")]
    [InlineData(ESystemLanguage.Portuguese, "pt-BR")]
    [InlineData(ESystemLanguage.Russian, "ru-RU")]
    [InlineData(ESystemLanguage.Slovak, "sk-SK")]
    [InlineData(ESystemLanguage.Spanish, "es-ES")]
    [InlineData(ESystemLanguage.Swedish, "sv-SE")]
    [InlineData(ESystemLanguage.Finnish, "en-US")]
    [InlineData(ESystemLanguage.Danish, "en-US")]
    [InlineData(ESystemLanguage.Unknown, "en-US")]
    [InlineData((ESystemLanguage)999, "en-US")]
    public void System_language_maps_to_its_code(ESystemLanguage language, string code)
    {
        Assert.Equal(code, LocalizationCodes.GetCodeForLanguage(language));
    }

    /// <summary>
    /// Works as a check in both directions: a listed code that no system language leads to fails,
    /// and so does a result that is missing from the list.
    /// </summary>
    [Fact]
    public void Every_language_with_a_translation_reaches_a_distinct_code()
    {
        // The set folds repeats together, such as Chinese and ChineseSimplified, which both give
        // zh-CN.
        var reached = Enum.GetValues<ESystemLanguage>().Select(LocalizationCodes.GetCodeForLanguage).ToHashSet();
        Assert.Equal(LocalizationCodes.LANGUAGE_ORDER.ToHashSet(), reached);
    }

    [Theory]
    [InlineData("pt-PT", ESystemLanguage.Portuguese, "pt-BR")]
    [InlineData("pt-BR", ESystemLanguage.Portuguese, "pt-BR")]
    [InlineData("pt_BR.UTF-8", ESystemLanguage.Portuguese, "pt-BR")]
    [InlineData("fi-FI", ESystemLanguage.Finnish, "en-US")]
    [InlineData("zh-TW", ESystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData("zh-HK", ESystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData("zh-Hant", ESystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData("zh-Hant-TW", ESystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData("zh-Hant-CN", ESystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData("zh-Hans-HK", ESystemLanguage.ChineseSimplified, "zh-CN")]
    [InlineData("zh-CN", ESystemLanguage.ChineseSimplified, "zh-CN")]
    [InlineData("zh_SG", ESystemLanguage.ChineseSimplified, "zh-CN")]
    [InlineData("zh", ESystemLanguage.Chinese, "zh-CN")]
    [InlineData("nb-NO", ESystemLanguage.Norwegian, "nb-NO")]
    [InlineData("nn-NO", ESystemLanguage.Norwegian, "nb-NO")]
    [InlineData("no", ESystemLanguage.Norwegian, "nb-NO")]
    [InlineData("EN-gb", ESystemLanguage.English, "en-US")]
    [InlineData("de_AT@euro", ESystemLanguage.German, "de-DE")]
    [InlineData("sk-SK", ESystemLanguage.Slovak, "sk-SK")]
    [InlineData("ja-JP", ESystemLanguage.Japanese, "ja-JP")]
    [InlineData("ko-KR", ESystemLanguage.Korean, "ko-KR")]
    [InlineData("C", ESystemLanguage.Unknown, "en-US")]
    [InlineData("C.UTF-8", ESystemLanguage.Unknown, "en-US")]
    [InlineData("", ESystemLanguage.Unknown, "en-US")]
    [InlineData(null, ESystemLanguage.Unknown, "en-US")]
    [InlineData("--", ESystemLanguage.Unknown, "en-US")]
    public void Culture_name_maps_to_system_language_and_code(string? culture, ESystemLanguage language, string code)
    {
        // The language is checked apart from the code because the code alone hides differences:
        // fi-FI and "C" both end at en-US, but one is Finnish and the other Unknown.
        Assert.Equal(language, LocalizationCodes.GetLanguageForCulture(culture));
        Assert.Equal(code, LocalizationCodes.GetCodeForCulture(culture));
    }
}
