using Picnic.Engine.UI;

namespace Picnic.Game.Localization;

/// <summary>Which font a label uses for each script: Latin by default, Cyrillic, Japanese, Chinese and Korean.</summary>
public sealed class LocalizedFontSettings
{
    public FontAsset? m_DefaultFont;
    public FontAsset? m_RussianFont;
    public FontAsset? m_JapaneseFont;
    public FontAsset? m_ChineseFont;

    /// <summary>
    /// Traditional Chinese, when it ships in a font of its own; none uses <see cref="m_ChineseFont"/>
    /// for both scripts. Our font subsets are cut per table column, so one Chinese font would miss
    /// the other script's characters.
    /// </summary>
    public FontAsset? m_ChineseTraditionalFont;

    public FontAsset? m_KoreanFont;

    public FontAsset? GetFontAssetForCode(string? code) => code switch
    {
        "ru-RU" => m_RussianFont,
        "ja-JP" => m_JapaneseFont,
        "zh-CN" => m_ChineseFont,
        "zh-TW" => m_ChineseTraditionalFont ?? m_ChineseFont,
        "ko-KR" => m_KoreanFont,
        _ => m_DefaultFont,
    };

    /// <summary>The shipped fonts of assets/fonts (the files fonts.yaml lists per language).</summary>
    public static LocalizedFontSettings CreateDefault(bool bold = false)
    {
        var latin = bold
            ? new FontAsset("Noto Sans Bold", "fonts/NotoSans-Bold.subset.ttf", "latin")
            : new FontAsset("Noto Sans", "fonts/NotoSans-Regular.subset.ttf", "latin");
        return new LocalizedFontSettings
        {
            m_DefaultFont = latin,
            m_RussianFont = latin,
            m_JapaneseFont = new FontAsset("Noto Sans CJK JP", "fonts/NotoSansCJKjp-Regular.subset.otf", "japanese"),
            m_ChineseFont = new FontAsset("Noto Sans CJK SC", "fonts/NotoSansCJKsc-Regular.subset.otf", "chinese-simplified"),
            m_ChineseTraditionalFont = new FontAsset("Noto Sans CJK TC", "fonts/NotoSansCJKtc-Regular.subset.otf", "chinese-traditional"),
            m_KoreanFont = new FontAsset("Noto Sans CJK KR", "fonts/NotoSansCJKkr-Regular.subset.otf", "korean"),
        };
    }
}
