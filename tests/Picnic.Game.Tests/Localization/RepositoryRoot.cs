/*
 * Finds the repository folder on first use by climbing from the test binaries until a folder holds
 * Picnic.sln, and keeps the result, so that tests can read the source assets through Combine.
 */
namespace Picnic.Game.Tests.Localization;

internal static class RepositoryRoot
{
    private static readonly Lazy<string> s_Path = new(Find);

    public static string Path => s_Path.Value;

    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Picnic.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no Picnic.sln above {AppContext.BaseDirectory}");
    }
}
