/*
 * Sorts log lines by severity; only Error entries reach a LogCapture.
 */
namespace Havocbox.Platform.Services;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}
