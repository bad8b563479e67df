using System.Diagnostics;

namespace Havocbox.Desktop.Tests;

/// <summary>Runs the desktop build as its own process, as a player would start it.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, string LogFile);

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120,
        Action? whileRunning = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Havocbox.Desktop.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Keep the player's own folders out of it.
        var home = Path.Combine(Path.GetTempPath(), "havocbox-desktop-test-" + Guid.NewGuid().ToString("N"));
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        environment?.Invoke(start.Environment);
        using var process = new Process { StartInfo = start };
        var errors = new System.Text.StringBuilder();
        using var ready = new ManualResetEventSlim();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is null)
                return;
            lock (errors)
                errors.AppendLine(line.Data);
            if (line.Data.Contains(MainLoop.ReadyLine, StringComparison.Ordinal))
                ready.Set();
        };
        process.Start();
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEndAsync();
        if (whileRunning != null)
        {
            // Events sent before the window shows its first frame would be lost.
            if (!ready.Wait(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The desktop build did not show a frame within {timeoutSeconds} s.");
            }
            whileRunning();
        }
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop build did not exit within {timeoutSeconds} s.");
        }
        var state = Path.Combine(home, "state");
        var log = Directory.Exists(state) ? Directory.GetFiles(state, "*.log", SearchOption.AllDirectories) : [];
        process.WaitForExit();
        string errorText;
        lock (errors)
            errorText = errors.ToString();
        var result = new Result(process.ExitCode, output.Result, errorText, log.Length > 0 ? File.ReadAllText(log[0]) : "");
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        return result;
    }

    /// <summary>
    /// Where a window test saves its screenshot: beside the tests, kept after the run (passed or failed) for a person
    /// to look at, and replaced by the next run.
    /// </summary>
    public static string PicturePath(string name)
    {
        var pictures = Path.Combine(AppContext.BaseDirectory, "pictures");
        Directory.CreateDirectory(pictures);
        return Path.Combine(pictures, name + ".png");
    }

    /// <summary>Runs a tool to completion (xdotool driving the window) and returns what it printed.</summary>
    public static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
            process.Kill(entireProcessTree: true);
        return output.Trim();
    }

    /// <summary>Whether a program can be found on the PATH.</summary>
    public static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, name)));

    /// <summary>Why window tests cannot run here, or null when a display is there.</summary>
    public static string? MissingDisplay() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display (DISPLAY and WAYLAND_DISPLAY are unset); run the tests under xvfb-run, as .ci/run does."
            : null;
}
