using Picnic.Game.UI;
using Xunit.Abstractions;

namespace Picnic.Tests;

/// <summary>The first frame a level start presents in a real window already shows the level.</summary>
public sealed class FirstPictureTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-first-picture-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    // The camera's intro brings the level in from under the top bar: in its first frame the level's
    // edge already stands below the bar, not only the bar over an empty background.
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_levels_first_frame_shows_the_level_entering_below_the_top_bar(int width, int height)
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-window test cannot run here.");

        var shot = Path.Combine(m_Dir, "first.png");
        var run = PicnicProcess.Run(["--open", "level:w1-05", "--frames", "1", "--screenshot", shot, "--width", $"{width}", "--height", $"{height}",
            "--data-dir", Path.Combine(m_Dir, "data")], underXvfb);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = PngImage.Read(shot);
        var bar = (int)MathF.Ceiling(GameUIBuilder.TOP_BAR_HEIGHT * UICanvasMatch.ShortSideScale(width, height));
        var background = png[width / 2, height - 2];
        var band = height / 20;
        var level = 0;
        for (var y = bar + 2; y < bar + 2 + band; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = png[x, y];
                if (Math.Abs(r - background.R) + Math.Abs(g - background.G) + Math.Abs(b - background.B) > 24)
                    level++;
            }
        }
        Assert.True(level > width * band / 50, $"{level} of {width * band} pixels below the top bar ({bar} px) differ from the background {background}: the level is not in the first frame.");
    }
}
