using System.Diagnostics;

namespace Picnic.Commands;

/// <summary>Starts this same picnic program again with other arguments (the tools that attack a real run use it).</summary>
internal static class SelfProcess
{
    /// <summary>
    /// Starts picnic on the assets folder of this run: a child must not search for its own, which it
    /// may not find (given here by --assets alone) or may find elsewhere.
    /// </summary>
    public static Func<IEnumerable<string>, ProcessStartInfo> OnAssets(string assetsDirectory) =>
        args => StartInfo(["--assets", Path.GetFullPath(assetsDirectory), .. args]);

    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        // Run as `dotnet picnic.dll`, the host needs the assembly; the apphost is the program itself.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return psi;
    }
}
