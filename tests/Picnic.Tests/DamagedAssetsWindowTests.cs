using System.Diagnostics;

namespace Picnic.Tests;

/// <summary>The real program on a copy of the assets with one file damaged: it starts, draws and says once what it left out.</summary>
public sealed class DamagedAssetsWindowTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-damaged-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [SkippableTheory]
    [InlineData("truncated", "runs past the end of the file")]
    [InlineData("fifo", "is not a regular file")]
    public void A_damaged_font_falls_back_with_one_log_line_and_the_window_draws(string damage, string expected)
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run.");
        var assets = Path.Combine(m_Dir, "assets");
        CopyFolder(Path.Combine(LevelCommandsTests.RepositoryRoot(), "assets"), assets);
        var font = Path.Combine(assets, "fonts", "NotoSans-Regular.subset.ttf");
        if (damage == "truncated")
        {
            File.WriteAllBytes(font, File.ReadAllBytes(font)[..12000]); // the native reader crashed on this
        }
        else
        {
            File.Delete(font);
            Process.Start("mkfifo", font)!.WaitForExit(); // opening it waited for a writer: no frame was ever drawn
        }
        var shot = Path.Combine(m_Dir, "shot.png");

        var run = PicnicProcess.Run(
            ["--assets", assets, "--data-dir", Path.Combine(m_Dir, "data"), "--screenshot", shot, "--width", "540", "--height", "960"],
            underXvfb: underXvfb, timeoutSeconds: 90);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        var told = run.Error.Split('\n').Where(l => l.Contains("NotoSans-Regular", StringComparison.Ordinal)).ToList();
        Assert.True(told.Count == 1 && told[0].Contains(expected, StringComparison.Ordinal), run.ToString());
    }

    // The fonts read the credits' names for their letters before the window opens: a FIFO there
    // once held the start for ever.
    [SkippableFact]
    public void A_fifo_at_the_credits_file_still_lets_the_window_draw()
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run.");
        var assets = Path.Combine(m_Dir, "assets");
        CopyFolder(Path.Combine(LevelCommandsTests.RepositoryRoot(), "assets"), assets);
        var credits = Path.Combine(assets, "credits.yaml");
        File.Delete(credits);
        Process.Start("mkfifo", credits)!.WaitForExit();
        var shot = Path.Combine(m_Dir, "shot.png");

        var run = PicnicProcess.Run(
            ["--assets", assets, "--data-dir", Path.Combine(m_Dir, "data"), "--open", "level:w1-01", "--screenshot", shot, "--width", "540", "--height", "960"],
            underXvfb: underXvfb, timeoutSeconds: 90);

        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
