/*
 * Ranks severities in ascending order, so sinks can filter by comparison.
 */
namespace Picnic.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
