using System.Diagnostics;
using Picnic.Commands;
using Picnic.Engine.Hosting;
using Picnic.Startup;

namespace Picnic.Tests;

/// <summary>Small fixed runs of the tools that attack saving: broken files at start-up, and kill -9 while saving.</summary>
public sealed class SaveAttackTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-attack-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// Only describes the process; the caller starts it. Argument order matters: under xvfb-run its
    /// own options come first, then dotnet, the program's dll and the program's arguments. Callers
    /// check that XvfbRun is not null before asking for it.
    /// </summary>
    private static ProcessStartInfo Picnic(IEnumerable<string> args, bool underXvfb)
    {
        var psi = new ProcessStartInfo(underXvfb ? PicnicProcess.XvfbRun! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])(underXvfb ? ["-a", "-s", "-screen 0 640x1000x24", "dotnet"] : []))
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(PicnicProcess.Dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// Passes names instead of case objects, so each case is a test row of its own. The test finds
    /// the case again with Single, which requires unique names.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. SaveCases.All.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Every_broken_file_starts_the_game_and_is_kept_aside_and_nothing_else_is_lost(string name)
    {
        var broken = SaveCases.All.Single(c => c.Name == name);
        foreach (var file in SaveCases.Files)
        {
            var dir = SaveCases.Prepare(m_Dir, broken, file);
            // Taken before the start, because starting may move or replace the file; Check later
            // compares against it.
            var before = SaveCases.Fingerprint(Path.Combine(dir, file));
            using (var host = new HeadlessHost())
            {
                // A FIFO read without care blocks here for ever: the test host's timeout would be the only way out.
                Assert.True(await Task.Run(() => GameStartup.Start(host.Engine, dir)).WaitAsync(TimeSpan.FromSeconds(60)), $"{file}: the start failed");
                for (var i = 0; i < 30; i++)
                    host.Step();
                // The engine is shut down before Check reads the folder, so whatever shutdown does
                // to the files is judged too.
                host.Engine.Dispose();
            }
            Assert.Null(SaveCases.Check(dir, broken, file, before));
        }
    }

    [SkippableFact]
    public void The_real_program_starts_on_broken_files()
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run.");
        // These strings must equal names in SaveCases.All, as the filter passes over a name it
        // does not find.
        var cases = SaveCases.All.Where(c => c.Name is "duplicate key" or "FIFO" or "link to /dev/zero" or "newer version" or "BOM and valid JSON");
        var output = new StringWriter();

        var failed = SaveCasesCommand.Run(cases, m_Dir, 5, output, args => Picnic(args, underXvfb));

        Assert.True(failed == 0, output.ToString());
    }

    [SkippableTheory]
    [InlineData("kill-loop", "--kills", "3")]
    [InlineData("save-cases", "--frames", "3")]
    public void The_tools_start_their_runs_on_the_assets_they_were_given(string tool, string option, string value)
    {
        var underXvfb = tool == "save-cases" && !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run.");
        // A child that looked for its own assets would find this and stop at once.
        var nowhere = new Dictionary<string, string> { ["PICNIC_ASSETS"] = Path.Combine(m_Dir, "no-assets") };

        var run = PicnicProcess.Run([tool, "--assets", Path.Combine(LevelCommandsTests.RepositoryRoot(), "assets"), option, value],
            underXvfb: underXvfb, setVariables: nowhere, timeoutSeconds: 600);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("FAILED", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Killing_a_saving_process_never_leaves_a_torn_empty_or_older_save()
    {
        var output = new StringWriter();

        var result = KillLoop.Run(kills: 12, seed: 7, m_Dir, output, args => Picnic(args, underXvfb: false), maxDelayMs: 150);

        Assert.True(result.Passed, $"{result}\n{output}");
        Assert.Equal(12, result.Kills);
        // Without this, a run whose kills all came before the first finished write would pass
        // having tested nothing.
        Assert.True(result.LastCounter > 0, "no write ever finished: the kills came too early to test anything");
    }
}
