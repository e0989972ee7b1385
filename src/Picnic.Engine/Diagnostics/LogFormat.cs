/*
 * Maps a level to its lowercase tag; unlisted values become "info".
 */
namespace Picnic.Engine.Diagnostics;

internal static class LogFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };
}
