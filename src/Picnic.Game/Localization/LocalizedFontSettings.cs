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
        // Headings in CJK take the bold cut of their own script, as Latin ones do.
        var weight = bold ? "Bold" : "Regular";
        FontAsset Cjk(string family, string script, string group) =>
            new(family + (bold ? " Bold" : ""), $"fonts/NotoSansCJK{script}-{weight}.subset.otf", group);
        return new LocalizedFontSettings
        {
            m_DefaultFont = latin,
            m_RussianFont = latin,
            m_JapaneseFont = Cjk("Noto Sans CJK JP", "jp", "japanese"),
            m_ChineseFont = Cjk("Noto Sans CJK SC", "sc", "chinese-simplified"),
            m_ChineseTraditionalFont = Cjk("Noto Sans CJK TC", "tc", "chinese-traditional"),
            m_KoreanFont = Cjk("Noto Sans CJK KR", "kr", "korean"),
        };
    }
}
