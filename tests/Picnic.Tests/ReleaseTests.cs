/*
 * Packs the Linux x64 game with the real script, unpacks the archive and tests the result from the
 * outside, by starting processes and reading shipped files. The fixture does the slow packing
 * once, and the tests then share its unpacked folder and its scratch folder. Each test reads the
 * `Folder` property first, which skips the test where no release could be made. Programs are
 * started through `Run`, which edits the inherited environment, so a test can stand in for a
 * player's machine with a home folder of its own. What the tests write lies in temporary folders
 * that are deleted afterwards.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Picnic.Tests;

/// <summary>
/// The release a player downloads: tools/package.sh makes it once for these tests, they unpack it
/// as a player would and start it, read what it ships against its notices, and install it into a
/// home folder of their own and take it out again.
/// </summary>
public sealed partial class ReleaseTests(ReleaseTests.Release release, ITestOutputHelper output) : IClassFixture<ReleaseTests.Release>
{
    /// <summary>The Linux release, packed by the real script and unpacked in a folder of its own.</summary>
    public sealed class Release : IDisposable
    {
        /// <summary>
        /// Set by an initializer, so it exists before the constructor body runs: `Dispose` has a
        /// folder to delete even where the constructor returns early.
        /// </summary>
        public string Work { get; } = Directory.CreateTempSubdirectory("picnic-release-").FullName;

        /// <summary>The unpacked game's folder; null where no Linux x64 release is made.</summary>
        public string? Folder { get; }

        /// <summary>
        /// Stays empty where nothing is packed; otherwise the packing script's result as text, kept
        /// before the exit code is looked at so that the exception can quote it.
        /// </summary>
        public string Log { get; } = "";

        /// <summary>
        /// xUnit builds the fixture once for the class, so an exception here fails every test in
        /// it, while the early return leaves `Folder` null and the tests skip.
        /// </summary>
        public Release()
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
                return;
            // The script's output is steered into the scratch folder, and the limit is 900 seconds
            // in place of the usual 120. Other variables are inherited, so the script finds the
            // tools of the machine that runs the tests.
            var packed = Run("bash", [Path.Combine(LevelCommandsTests.RepositoryRoot(), "tools", "package.sh"), "linux-x64"], Work,
                new() { ["PICNIC_PACKAGE_OUT"] = Path.Combine(Work, "out") }, 900);
            Log = packed.ToString();
            if (packed.ExitCode != 0)
                throw new InvalidOperationException("tools/package.sh linux-x64 failed:\n" + Log);
            // `Single` throws on no match as well as on several, so the script must leave exactly
            // one archive for this platform.
            var archive = Directory.GetFiles(Path.Combine(Work, "out"), "picnic-*-linux-x64.tar.gz").Single();
            var unpacked = Path.Combine(Work, "unpacked");
            Directory.CreateDirectory(unpacked);
            var tar = Run("tar", ["-xzf", archive, "-C", unpacked], Work);
            Assert.True(tar.ExitCode == 0, tar.ToString());
            // The archive must unpack into one top folder, not spill its files loose; the first
            // test checks that folder's name.
            Folder = Directory.GetDirectories(unpacked).Single();
        }

        public void Dispose() => Directory.Delete(Work, true);
    }

    private string Folder
    {
        get
        {
            // Skipping works by an exception that only `[SkippableFact]` understands; under a
            // plain `[Fact]` the same call would count as a failure.
            Skip.If(release.Folder == null, "The Linux x64 release is made on Linux x64 only.");
            return release.Folder!;
        }
    }

    [SkippableFact]
    public void The_archive_is_named_by_the_version_and_holds_a_self_contained_game()
    {
        var folder = Folder;
        // For a version 1.2.3 the folder must be `picnic-1.2.3-linux-x64`. The next check holds
        // the version to three numbers, so 1.2 or 1.2.3-beta would fail.
        Assert.Equal($"picnic-{Program.Version}-linux-x64", Path.GetFileName(folder));
        Assert.Matches(@"^\d+\.\d+\.\d+$", Program.Version);
        // Self-contained: the runtime is inside and no installed .NET is asked for.
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")));
        // A self-contained build lists its runtime under `includedFrameworks`, while one that
        // needs an installed .NET names the framework it asks for instead.
        Assert.Contains("\"includedFrameworks\"", File.ReadAllText(Path.Combine(folder, "picnic.runtimeconfig.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "assets", "catalogue.yaml")));
        // The natives of this platform only.
        Assert.DoesNotContain(Directory.GetFiles(folder, "*.dll"), f => Path.GetFileName(f).StartsWith("lib", StringComparison.Ordinal));
        // `.dylib` is the macOS suffix, so one such file is enough to fail. Managed assemblies are
        // `.dll` files on Linux too, which is why the check before this one looks only at names
        // that start with `lib`.
        Assert.Empty(Directory.GetFiles(folder, "*.dylib"));

        var version = Run(Path.Combine(folder, "picnic"), ["--version"], release.Work, NoSdk(release.Work));
        Assert.Equal(Program.Version, version.Output.Trim());
    }

    [SkippableFact]
    public void The_unpacked_game_starts_from_another_folder_without_options_and_draws_its_menu()
    {
        var folder = Folder;
        Skip.If(!PicnicProcess.HasDisplay && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-window test cannot run here.");
        // The working folder is not the game's, so assets looked up relative to it would not be
        // found; the `Assets:` line checked below must name the release's own folder.
        var elsewhere = Directory.CreateTempSubdirectory("picnic-elsewhere-").FullName;
        try
        {
            // `NoSdk` points HOME at the `home` subfolder of the folder it is given, so that one
            // has to exist before the game starts.
            Directory.CreateDirectory(Path.Combine(elsewhere, "home"));
            var shot = Path.Combine(elsewhere, "shot.png");
            // Program and arguments are kept in one array because it is used two ways: split into
            // file and arguments on a real display, or whole as the command that xvfb-run starts.
            string[] game = [Path.Combine(folder, "picnic"), "--screenshot", shot, "--frames", "60"];
            var run = PicnicProcess.HasDisplay
                ? Run(game[0], game[1..], elsewhere, NoSdk(elsewhere))
                : Run(PicnicProcess.XvfbRun!, ["-a", "-s", "-screen 0 1280x1400x24", .. game], elsewhere, NoSdk(elsewhere));
            output.WriteLine(run.ToString());
            Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());
            Assert.Contains($"Assets: {Path.Combine(folder, "assets")}", run.Error, StringComparison.Ordinal);
            // With XDG_DATA_HOME removed, the data folder has to follow from HOME.
            Assert.True(Directory.Exists(Path.Combine(elsewhere, "home", ".local", "share", "picnic")), "the saves go to the player's data folder");

            // The first screen in full colour, not an empty or error window.
            var png = PngImage.Read(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every 16th pixel each way gives 34 by 60, or 2040 samples; at least 41 different
            // colours must be among them, which a blank window cannot give.
            for (var y = 0; y < png.Height; y += 16)
            {
                for (var x = 0; x < png.Width; x += 16)
                    colours.Add(png[x, y]);
            }
            Assert.True(colours.Count > 40, $"the screenshot has only {colours.Count} colours");
        }
        finally
        {
            Directory.Delete(elsewhere, true);
        }
    }

    [SkippableFact]
    public void The_notices_and_the_credits_name_every_shipped_package_and_font()
    {
        var folder = Folder;
        var notices = File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES"));
        // A heading `== Name 1.2.3` yields the entry `Name 1.2.3`; trimming drops a carriage
        // return or blanks at the line's end, which would spoil the exact lookups below.
        var entries = EntryLine().Matches(notices).Select(m => m.Groups[1].Value.Trim()).ToHashSet();
        var credits = File.ReadAllText(Path.Combine(folder, "assets", "credits.yaml"));

        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "picnic.deps.json")));
        var shipped = new List<(string Name, string Version)>();
        // Library keys have the form `Name/1.2.3`. A runtime pack's name also carries a
        // `runtimepack.` prefix, which is cut off to match the notices; other types, such as the
        // game's own projects, are passed over.
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            var (name, version) = (library.Name.Split('/')[0], library.Name.Split('/')[1]);
            if (type == "runtimepack")
                shipped.Add((name["runtimepack.".Length..], version));
            else if (type == "package")
                shipped.Add((name, version));
        }
        // Two entries that must be there: without them a list read wrongly and left empty would
        // pass the checks that follow.
        Assert.Contains(shipped, p => p.Name.StartsWith("Microsoft.NETCore.App.Runtime.", StringComparison.Ordinal));
        Assert.Contains(shipped, p => p.Name == "SkiaSharp");
        // Name and version must both match, so raising a package's version without making the
        // notices anew fails here.
        var missing = shipped.Where(p => !entries.Contains($"{p.Name} {p.Version}")).ToList();
        Assert.True(missing.Count == 0, "THIRD-PARTY-NOTICES lacks " + string.Join(", ", missing) + ": run tools/make_notices.sh");
        // The packages' own notice bundles ship whole beside it, where it says they are.
        var bundles = ShippedNotice().Matches(notices).Select(m => m.Value).Distinct().ToList();
        // `Assert.All` passes on an empty list, so the list is first shown to hold something; the
        // fonts below are treated the same way.
        Assert.NotEmpty(bundles);
        Assert.All(bundles, b => Assert.True(File.Exists(Path.Combine(folder, b)), $"THIRD-PARTY-NOTICES names {b}, which the release lacks"));

        // Credits are searched for the name alone, without a version:
        // `SkiaSharp.NativeAssets.Linux` is looked up as `SkiaSharp`.
        var uncredited = shipped.Select(p => CreditedAs(p.Name)).Where(n => !credits.Contains(n, StringComparison.Ordinal)).ToList();
        Assert.True(uncredited.Count == 0, "assets/credits.yaml does not name " + string.Join(", ", uncredited));

        var fonts = Directory.GetFiles(Path.Combine(folder, "assets", "fonts")).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(fonts);
        // A font's entry in the notices is its bare file name, with no version after it.
        Assert.All(fonts, f => Assert.Contains(Path.GetFileName(f), entries));
        Assert.DoesNotContain("placeholder", credits, StringComparison.OrdinalIgnoreCase);
    }

    // The name the credits give a package: natives and the runtime go by what they carry.
    private static string CreditedAs(string package) => package switch
    {
        _ when package.StartsWith("Microsoft.NETCore.App.Runtime.", StringComparison.Ordinal) => ".NET runtime",
        _ when package.Contains(".NativeAssets.", StringComparison.Ordinal) => package[..package.IndexOf(".NativeAssets.", StringComparison.Ordinal)],
        _ => package,
    };

    [SkippableFact]
    public void The_desktop_files_validate_and_install_into_the_home_folder_and_out_again_keeping_the_saves()
    {
        var folder = Folder;
        var share = Path.Combine(folder, "share");
        Validate("desktop-file-validate", Path.Combine(share, "applications", "picnic.desktop"));
        Validate("appstreamcli", "validate", "--no-net", Path.Combine(share, "metainfo", "picnic.metainfo.xml"));
        Assert.Contains($"<release version=\"{Program.Version}\"", File.ReadAllText(Path.Combine(share, "metainfo", "picnic.metainfo.xml")), StringComparison.Ordinal);
        foreach (var size in Picnic.Engine.Art.AppIcon.ThemeSizes)
        {
            var icon = PngImage.Read(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "picnic.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        // A home folder with a space in its name, a save already there and nothing on PATH of the game's.
        var home = Path.Combine(release.Work, "a home");
        // The save is written before the first install, so the comparison after the uninstall
        // covers both scripts.
        var save = Path.Combine(home, ".local", "share", "picnic", "save.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "{\"kept\": true}");
        // Unlike `NoSdk`, this keeps the inherited PATH and changes only where the home and data
        // folders lie.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        var lib = Path.Combine(home, ".local", "lib", "picnic");

        var install = Run("sh", [Path.Combine(folder, "install.sh")], release.Work, env);
        Assert.True(install.ExitCode == 0, install.ToString());
        var desktop = Path.Combine(home, ".local", "share", "applications", "picnic.desktop");
        Validate("desktop-file-validate", desktop);
        // The home folder's name has a space, so the path in `Exec` must stand in quotes to be
        // read as one program.
        Assert.Contains($"Exec=\"{lib}/picnic\"", File.ReadAllText(desktop), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "picnic.png")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "metainfo", "picnic.metainfo.xml")));
        var viaLink = Run(Path.Combine(home, ".local", "bin", "picnic"), ["--version"], release.Work, env);
        Assert.Equal(Program.Version, viaLink.Output.Trim());

        // Again over the first install, as an update does.
        Assert.Equal(0, Run("sh", [Path.Combine(folder, "install.sh")], release.Work, env).ExitCode);

        // The installed copy of the script is run, so it must remove the folder it lies in.
        var uninstall = Run("sh", [Path.Combine(lib, "uninstall.sh")], release.Work, env);
        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        Assert.False(Directory.Exists(lib));
        Assert.False(File.Exists(desktop));
        // Listing throws if the folder is missing, so `bin` itself must survive, empty. For the
        // icons only files count, and empty theme folders may stay.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(home, ".local", "bin")));
        Assert.Empty(Directory.GetFiles(Path.Combine(home, ".local", "share", "icons"), "*", SearchOption.AllDirectories));
        Assert.Equal("{\"kept\": true}", File.ReadAllText(save));

        // A folder there that the installer did not make is left alone, and said so.
        Directory.CreateDirectory(lib);
        File.WriteAllText(Path.Combine(lib, "mine.txt"), "not the game's");
        var refused = Run("sh", [Path.Combine(folder, "install.sh")], release.Work, env);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("was not made by this installer", refused.Error, StringComparison.Ordinal);
        // The exact list shows that the refusal came before any file was copied into the folder.
        Assert.Equal(["mine.txt"], Directory.GetFiles(lib).Select(Path.GetFileName));
    }

    /// <summary>
    /// Runs in the inherited environment, so the tool is looked up on the test machine's own PATH;
    /// only the exit code decides, and the output is shown on failure.
    /// </summary>
    private void Validate(string tool, params string[] args)
    {
        var result = Run(tool, args, release.Work);
        Assert.True(result.ExitCode == 0, $"{tool} {string.Join(' ', args)}:\n{result}");
    }

    // The player's machine: a home of the test's own and no .NET to lean on.
    private static Dictionary<string, string?> NoSdk(string home) => new()
    {
        ["HOME"] = Path.Combine(home, "home"), ["XDG_DATA_HOME"] = null, ["PICNIC_ASSETS"] = null,
        ["DOTNET_ROOT"] = Path.Combine(home, "no-dotnet"), ["PATH"] = "/usr/bin:/bin",
    };

    private static PicnicProcess.Result Run(string file, IEnumerable<string> args, string workingDirectory,
        Dictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // A null value removes a variable the child would otherwise inherit, a string sets it, and
        // names not listed pass through unchanged.
        foreach (var (name, value) in environment ?? [])
        {
            if (value == null)
                psi.Environment.Remove(name);
            else
                psi.Environment[name] = value;
        }
        return PicnicProcess.RunToEnd(psi, $"{file} {string.Join(' ', args)}", timeoutSeconds);
    }

    [GeneratedRegex(@"^== (.+)$", RegexOptions.Multiline)]
    private static partial Regex EntryLine();

    /// <summary>
    /// The lookbehind gives back a full stop that ends a sentence: `notices/a.txt.` is read as
    /// `notices/a.txt`.
    /// </summary>
    [GeneratedRegex(@"notices/\S+(?<!\.)")]
    private static partial Regex ShippedNotice();
}
