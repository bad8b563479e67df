/*
 * Gathers the version, operating system, runtime and full exception text into one time-stamped
 * text file, then notes its path in the log. When the folder or file can't be written, the
 * exception goes to standard error instead, so its details still come out somewhere.
 */
using System.Globalization;
using System.Text;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>Writes what is known about an unexpected failure into the state folder, beside the log.</summary>
public static class CrashReport
{
    /// <summary>Writes a report and returns its path, or null when even that failed.</summary>
    public static string? Write(string stateFolder, Exception exception, string version)
    {
        try
        {
            Directory.CreateDirectory(stateFolder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            // The stamp runs from year down to second in UTC, so reports sort by time when sorted
            // by name.
            var path = Path.Combine(stateFolder, $"crash-{stamp}.txt");
            var text = new StringBuilder()
                .AppendLine(CultureInfo.InvariantCulture, $"Havocbox {version} stopped after an unexpected error at {DateTime.UtcNow:O}.")
                .AppendLine(CultureInfo.InvariantCulture, $"{Environment.OSVersion}, .NET {Environment.Version}")
                .AppendLine()
                .AppendLine(exception.ToString())
                .ToString();
            File.WriteAllText(path, text);
            // Logged only after the write has succeeded, so the log doesn't point to a report that
            // was never made.
            Log.Error($"Unexpected error; crash report written to {path}: {exception.Message}");
            return path;
        }
        catch (Exception writeFailure) when (writeFailure is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Havocbox stopped after an unexpected error and could not write a crash report: {exception}");
            return null;
        }
    }
}
