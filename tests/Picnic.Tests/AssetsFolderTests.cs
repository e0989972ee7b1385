using Picnic.Engine.Assets;

namespace Picnic.Tests;

/// <summary>Which assets folder a run reads, and what happens when there is none: the real program, run as a process.</summary>
public sealed class AssetsFolderTests : IDisposable
{
    private readonly string m_Temp = Directory.CreateTempSubdirectory("picnic-assets-").FullName;

    public void Dispose() => Directory.Delete(m_Temp, recursive: true);

    private string Dir(string name) => Directory.CreateDirectory(Path.Combine(m_Temp, name)).FullName;

    /// <summary>An assets folder holding one solvable level of the given name.</summary>
    private string AssetsWithLevel(string folder, string level)
    {
        var levels = Directory.CreateDirectory(Path.Combine(m_Temp, folder, "levels")).FullName;
        File.WriteAllText(Path.Combine(levels, level + ".yaml"), "level: '0'\nsolution: '1'\npieces: '1'\n");
        return Path.GetDirectoryName(levels)!;
    }

    /// <summary>
    /// The program's managed files copied to a folder outside the repository, so that no assets
    /// folder lies above it. Without its dependency manifest the host loads what lies beside it.
    /// </summary>
    private string CopyOfTheProgram()
    {
        var copy = Dir("program");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*.dll"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "picnic.runtimeconfig.json"), Path.Combine(copy, "picnic.runtimeconfig.json"));
        return Path.Combine(copy, "picnic.dll");
    }

    [Theory]
    [InlineData("--frames|1")]
    [InlineData("check-levels")]
    [InlineData("solve|level.yaml")]
    [InlineData("autoplay")]
    public void Without_any_assets_folder_every_command_says_so_and_exits_2(string args)
    {
        var dll = CopyOfTheProgram();
        var work = Dir("work");

        var run = PicnicProcess.Run(
            ["--data-dir", Dir("data"), .. args.Split('|')], dll: dll, workingDirectory: work,
            removeVariables: [AssetLocator.EnvironmentVariable]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("no 'assets' folder was found", run.Error, StringComparison.Ordinal);
        Assert.Contains("--assets DIR", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_needs_no_assets_folder()
    {
        var run = PicnicProcess.Run(["--help"], dll: CopyOfTheProgram(), workingDirectory: Dir("work"), removeVariables: [AssetLocator.EnvironmentVariable]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("--assets", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_assets_option_wins_over_the_environment_which_wins_over_the_folder_above_the_program()
    {
        var fromOption = AssetsWithLevel("option", "from-option");
        var fromEnvironment = AssetsWithLevel("environment", "from-environment");
        var env = new Dictionary<string, string> { [AssetLocator.EnvironmentVariable] = fromEnvironment };

        var both = PicnicProcess.Run(["check-levels", "--assets", fromOption], setVariables: env);
        var environmentOnly = PicnicProcess.Run(["check-levels"], setVariables: env);
        var missingOption = PicnicProcess.Run(["check-levels", "--assets", Path.Combine(m_Temp, "nowhere")], setVariables: env);

        Assert.True(both.ExitCode == 0, both.ToString());
        Assert.Contains("from-option", both.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("from-environment", both.Output, StringComparison.Ordinal);
        Assert.True(environmentOnly.ExitCode == 0, environmentOnly.ToString());
        Assert.Contains("from-environment", environmentOnly.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("w1-01", environmentOnly.Output, StringComparison.Ordinal);
        // A folder that was asked for and is not there is an error, not a reason to look elsewhere.
        Assert.True(missingOption.ExitCode == 2, missingOption.ToString());
        Assert.Contains("--assets: there is no folder", missingOption.Error, StringComparison.Ordinal);
    }
}
