/*
 * Starts the built executable once per tab and window size, has it save a screenshot, and judges
 * the run by its exit code, its error output and one pixel. Tabs supplies the cases as tab name,
 * window size and expected header colour, each channel from 0 to 1. The screenshot and the
 * program's data go under m_Dir, which is new for each case because xUnit builds an instance per
 * case, and which Dispose deletes.
 */
using Picnic.Game.UI;
using Xunit.Abstractions;

namespace Picnic.Tests;

/// <summary>
/// Each menu tab in a real window, portrait and landscape: the screenshot shows the tab's header
/// colour, and with the real fonts no label had to overflow its box.
/// </summary>
public sealed class MenuWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-menu-window-").FullName;

    public static TheoryData<string, int, int, float, float, float> Tabs()
    {
        var data = new TheoryData<string, int, int, float, float, float>();
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            data.Add("levels", w, h, 0.95f, 0.46f, 0.46f);
            data.Add("story", w, h, 0.22f, 0.69f, 0.65f);
            data.Add("options", w, h, 0.87f, 0.87f, 0.65f);
            data.Add("credits", w, h, 0.9f, 0.52f, 0.77f);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Tabs))]
    public void Every_tab_shows_its_header_colour_and_no_label_overflows(string tab, int width, int height, float r, float g, float b)
    {
        // A missing display alone does not skip the test: the program then runs under xvfb-run.
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-window test cannot run here.");
        var shot = Path.Combine(m_Dir, $"{tab}-{width}.png");
        var run = PicnicProcess.Run(
            ["--open", "menu:" + tab, "--screenshot", shot, "--frames", "40", "--width", $"{width}", "--height", $"{height}",
             "--data-dir", Path.Combine(m_Dir, "data-" + tab + width)],
            underXvfb);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());
        Assert.DoesNotContain(UIFitText.OVERFLOW_MESSAGE, run.Error, StringComparison.Ordinal);

        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var band = png[width / 2, 4];
        // The expected channels are scaled to 255 and may differ by less than 6: 0.46 becomes
        // 117.3, so 112 to 123 pass.
        Assert.True(Math.Abs(band.R - r * 255f) < 6f && Math.Abs(band.G - g * 255f) < 6f && Math.Abs(band.B - b * 255f) < 6f,
            $"the header shows {band} for the {tab} tab");
    }

    public void Dispose() => Directory.Delete(m_Dir, true);
}
