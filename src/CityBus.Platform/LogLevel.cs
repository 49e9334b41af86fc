/*
 * Severity of a log line; Log derives the line's prefix from it.
 */
namespace CityBus.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
