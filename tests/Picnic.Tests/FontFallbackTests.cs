using Picnic.Engine.Assets;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Raylib.Text;
using Picnic.Engine.UI;

namespace Picnic.Tests;

/// <summary>A letter a CJK face lacks (a name's Latin accent in the credits) is drawn from the Latin face, not as "?".</summary>
public sealed class FontFallbackTests
{
    [Fact]
    public void A_letter_the_cjk_face_lacks_is_measured_and_drawn_from_the_latin_face()
    {
        var fonts = Path.Combine(AssetLocator.FindAbove(AppContext.BaseDirectory)!, "fonts");
        int[] points = ['ł', 'Š', 'e', 'ク', '?'];
        var set = new FontSet { DefaultKey = "fonts/NotoSans-Regular.subset.ttf" };
        set.AddFace(new FontFace("fonts/NotoSans-Regular.subset.ttf", Path.Combine(fonts, "NotoSans-Regular.subset.ttf"), points));
        set.AddFace(new FontFace("fonts/NotoSansCJKjp-Regular.subset.otf", Path.Combine(fonts, "NotoSansCJKjp-Regular.subset.otf"), points));
        using var log = new Logger();
        using var library = new FontLibrary(log, set);
        var latin = library.Default;
        var cjk = library.Resolve(new FontAsset("Noto Sans CJK JP", "fonts/NotoSansCJKjp-Regular.subset.otf", "japanese"));
        Assert.NotSame(latin, cjk);

        Assert.False(cjk.Draws('ł'));
        Assert.Same(latin, cjk.For('ł'));
        Assert.Same(cjk, cjk.For('ク')); // its own letters stay its own
        Assert.Same(cjk, cjk.For('e')); // and so do the Latin letters it has
        Assert.Equal(GlyphWriter.Measure(latin, "Šł", 40f), GlyphWriter.Measure(cjk, "Šł", 40f), 3);
        Assert.NotEqual(GlyphWriter.Measure(cjk, "??", 40f), GlyphWriter.Measure(cjk, "Šł", 40f));
    }
}
