using System.CommandLine;
using System.Globalization;
using Picnic.Game.Audio;

namespace Picnic.Commands;

/// <summary>
/// `picnic render-audio DIR`: writes every effect, tune and ambience, and test notes of each tune's
/// instruments, as WAV files, and prints each one's length, peak and loudness (integrated and its
/// loudest 400 ms, mono measured as one channel) and, for a note, how many cents it is off.
/// </summary>
internal static class RenderAudioCommand
{
    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "Folder to write the WAV files into (made when missing)" };
        var command = new Command("render-audio", "Render every sound effect, tune and ambience to WAV files to listen to") { dir };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            return Run(PicnicCommandLine.AssetsOf(parse), parse.GetValue(dir)!, output, error);
        });
        return command;
    }

    public static int Run(string assets, string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"render-audio: cannot make {folder}: {e.Message}");
            return ExitCodes.Usage;
        }
        var invalid = new List<string>();
        var missing = new List<string>();
        var sounds = SoundExport.RenderAll(assets, invalid, missing);
        foreach (var p in invalid.Concat(missing))
            error.WriteLine("render-audio: " + p);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "{0,-34} {1,8} {2,9} {3,8} {4,8} {5,6} {6,8}  {7}", "file", "seconds", "peak dB", "LUFS", "max 0.4s", "cents", "ms", "description"));
        foreach (var s in sounds)
        {
            var path = Path.Combine(folder, s.FileName);
            try
            {
                SoundExport.WriteWav(path, s.Samples, s.SampleRate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"render-audio: cannot write {path}: {e.Message}");
                return ExitCodes.Failure;
            }
            var cents = s.CentsOff is { } off ? (off >= 0 ? "+" : "") + off.ToString("0.0", c) : "";
            output.WriteLine(string.Format(c, "{0,-34} {1,8:0.000} {2,9:0.0} {3,8:0.0} {4,8:0.0} {5,6} {6,8:0}  {7}", s.FileName, s.Seconds, s.PeakDb, s.Integrated, s.MomentaryMax, cents, s.RenderTime.TotalMilliseconds, s.Description));
        }
        output.WriteLine(string.Format(c, "{0} files written to {1} ({2:0.0} MB of samples)", sounds.Count, Path.GetFullPath(folder), sounds.Sum(s => s.Samples.LongLength * 2) / 1048576.0));
        // Broken sound data is the caller's to mend, as a bad argument is; a sound left out is a failure.
        return invalid.Count > 0 ? ExitCodes.Usage : missing.Count > 0 ? ExitCodes.Failure : ExitCodes.Success;
    }
}
