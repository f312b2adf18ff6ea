/*
 * Selects each line's prefix; console and file sinks treat unlisted values as errors.
 */
namespace Fathom.Platform.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
