/*
 * Checks the order in which AssetLocator looks for the assets folder, and that names inside that
 * folder cannot lead out of it through links. Dir and FileAt build real folders and files under a
 * temporary root that is deleted after each test case. Real symbolic links are used because the
 * check depends on where a link ends, not on how its path is spelled.
 */
using Picnic.Engine.Assets;

namespace Picnic.Engine.Tests.Assets;

public sealed class AssetLocatorTests : IDisposable
{
    private readonly string m_Temp = Directory.CreateTempSubdirectory("picnic-locate-").FullName;

    public void Dispose() => Directory.Delete(m_Temp, recursive: true);

    private string Dir(params string[] parts) => Directory.CreateDirectory(Path.Combine([m_Temp, .. parts])).FullName;

    /// <summary>
    /// Missing parent folders are created too, and the full path is returned so that it can serve
    /// as a link target or an expected result.
    /// </summary>
    private string FileAt(string text, params string[] parts)
    {
        var path = Path.Combine([m_Temp, .. parts]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    // Folders: given/, env/, program/assets with program/bin below it, work/assets with work/sub below it, bare/.
    [Theory]
    [InlineData("given", "env", "program/bin", "work/sub", "given", null)]
    [InlineData(null, "env", "program/bin", "work/sub", "env", null)]
    [InlineData(null, "", "program/bin", "work/sub", "program/assets", null)]
    [InlineData(null, null, "bare", "work/sub", "work/assets", null)]
    [InlineData(null, null, "bare", "bare", null, "no 'assets' folder was found")]
    [InlineData("missing", "env", "program/bin", "work/sub", null, "--assets: there is no folder")]
    [InlineData("  ", "env", "program/bin", "work/sub", null, "--assets names no folder")]
    [InlineData(null, "missing", "program/bin", "work/sub", null, "PICNIC_ASSETS: there is no folder")]
    public void The_folder_named_on_the_command_line_wins_then_the_environment_then_the_program_then_the_working_folder(
        string? given, string? env, string program, string work, string? expected, string? error)
    {
        // No folder called missing is created. A row naming it expects an error and no root, even
        // where a later source has a usable folder: a named folder that does not exist is not
        // passed over.
        foreach (var d in new[] { "given", "env", "program/assets", "program/bin", "work/assets", "work/sub", "bare" })
            Dir(d.Split('/'));
        // Null and blank values go through unchanged, because joining them to the temporary path
        // would turn them into real folders. This keeps the cases apart: a blank command-line
        // value is an error, while a blank environment value counts as not set.
        string? Full(string? relative) => relative == null || relative.Trim().Length == 0 ? relative : Path.Combine(m_Temp, relative);

        var found = AssetLocator.Find(Full(given), Full(env), Full(program)!, Full(work)!);

        Assert.Equal(Full(expected), found.Root);
        if (error == null)
            Assert.Null(found.Error);
        else
            Assert.Contains(error, found.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_that_links_out_of_the_assets_folder_is_refused_while_links_within_it_are_followed()
    {
        var assets = Dir("real-assets");
        var secret = FileAt("secret", "outside", "secret.yaml");
        // This also creates the levels folder, which has to exist before the links below can be
        // placed in it.
        var inside = FileAt("level: x", "real-assets", "levels", "w1-01.yaml");
        Directory.CreateDirectory(Path.Combine(m_Temp, "outside", "more"));
        // The link's own path lies within the assets folder and only its target lies outside, so
        // comparing path text alone would accept it.
        File.CreateSymbolicLink(Path.Combine(assets, "levels", "evil.yaml"), secret);
        File.CreateSymbolicLink(Path.Combine(assets, "levels", "alias.yaml"), inside);
        Directory.CreateSymbolicLink(Path.Combine(assets, "levels", "more"), Path.Combine(m_Temp, "outside", "more"));
        // A link to itself has no final target; resolving it must give null, not an exception or
        // an endless loop.
        File.CreateSymbolicLink(Path.Combine(assets, "levels", "loop.yaml"), Path.Combine(assets, "levels", "loop.yaml"));
        // The assets folder itself may be a link (a copy of the game pointing at shared art).
        var linkedRoot = Path.Combine(m_Temp, "linked-assets");
        Directory.CreateSymbolicLink(linkedRoot, assets);

        Assert.Null(AssetLocator.Resolve(assets, "levels/evil.yaml"));
        Assert.Null(AssetLocator.Resolve(assets, "levels/more/x.yaml"));
        Assert.Null(AssetLocator.Resolve(assets, "levels/loop.yaml"));
        Assert.Null(AssetLocator.Resolve(assets, "../outside/secret.yaml"));
        Assert.Null(AssetLocator.Resolve(assets, secret));
        // The result is the file the link ends at, not the path of the link.
        Assert.Equal(inside, AssetLocator.Resolve(assets, "levels/alias.yaml"));
        // The link at the root is followed as well, so the returned path lies under real-assets
        // although linked-assets was passed in.
        Assert.Equal(inside, AssetLocator.Resolve(linkedRoot, "levels/w1-01.yaml"));
        Assert.Null(AssetLocator.Resolve(linkedRoot, "levels/evil.yaml"));
        // A file found by listing the folder gets the same check.
        Assert.Null(AssetLocator.Contain(assets, Path.Combine(assets, "levels", "evil.yaml")));
        // Two links are resolved here, the root and the alias, and both lead to the same real
        // file.
        Assert.Equal(inside, AssetLocator.Contain(linkedRoot, Path.Combine(linkedRoot, "levels", "alias.yaml")));
    }
}
