namespace Havocbox.Platform.Services;

/// <summary>Receives every log line; sinks must be thread safe, physics workers may log.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
