/*
 * Puts a file that must not be read where the effects data is expected, then checks that
 * SoundFiles.LoadEffects returns nothing and reports a problem starting with the file's full path.
 * xUnit builds a new instance for each case, so each gets its own temporary folder, which Dispose
 * removes.
 */
using System.Diagnostics;
using Picnic.Game.Audio.Synthesis;

namespace Picnic.Game.Tests.Audio;

/// <summary>Sound data files are read as every data file is: bounded and regular files only.</summary>
public sealed class SoundFileReadingTests : IDisposable
{
    private readonly string m_Assets = Directory.CreateTempSubdirectory("picnic-sound-read-").FullName;

    public void Dispose() => Directory.Delete(m_Assets, recursive: true);

    [Theory]
    [InlineData("fifo", ": is not a regular file")]
    [InlineData("huge", ": more than ")]
    public void A_hostile_effects_file_is_refused_naming_it(string what, string expected)
    {
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(m_Assets, "audio")).FullName, "effects.yaml");
        switch (what)
        {
            case "fifo":
                // Waiting makes sure the pipe exists before the load. Nothing writes to it, so a
                // plain read would block.
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "huge":
                File.WriteAllText(path, "# " + new string('x', 5 * 1024 * 1024));
                break;
        }
        var problems = new List<string>();

        Assert.Empty(SoundFiles.LoadEffects(m_Assets, problems));
        Assert.True(problems.Exists(p => p.StartsWith(path + expected, StringComparison.Ordinal)), string.Join(" | ", problems));
    }
}
