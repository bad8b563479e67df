using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;

namespace Havocbox.Platform.Services;

/// <summary>Quit, open a web address, version, platform kind, and the pause and quit notices.</summary>
public sealed class ApplicationServices
{
    private readonly Engine _engine;

    internal ApplicationServices(Engine engine, string version)
    {
        _engine = engine;
        Version = version;
    }

    public string Version { get; }

    /// <summary>Set by the host; headless engines report <see cref="PlatformKind.Headless"/>.</summary>
    public PlatformKind Platform { get; set; } = PlatformKind.Headless;

    /// <summary>
    /// The user's locale as the system names it ("de_DE.UTF-8", "pt-BR"), from the usual environment variables;
    /// empty when the system does not say. Set by tests.
    /// </summary>
    public string Locale { get; set; } = SystemLocale();

    /// <summary>Opens addresses; replaced by tests. The default hands the address to the desktop's opener.</summary>
    public Action<Uri> UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>Raised when the application loses (true) or regains (false) focus.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised once when the application quits.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit()
    {
        Log.Message("Quit requested");
        _engine.QuitRequested = true;
    }

    /// <summary>
    /// Opens an http or https address in the browser. Anything else is refused and logged; so is an address the
    /// system has no program to open (a machine without a desktop opener), which is the system's state, not a fault.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            UrlOpener(uri);
            return true;
        }
        catch (Win32Exception exception)
        {
            Log.Warning($"No program could open {uri}: {exception.Message}");
            return false;
        }
        catch (Exception exception)
        {
            Log.Error($"Opening {uri} failed: {exception.Message}");
            return false;
        }
    }

    internal void RaisePause(bool paused) => EventChannel.Raise(Paused, paused, static (handler, value) => handler(value));

    internal void RaiseQuit() => EventChannel.Raise(Quitting, static handler => handler());

    public static string AssemblyVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(ApplicationServices).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The SDK appends "+commit"; players see the plain version.
        return informational?.Split('+')[0] ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static string SystemLocale()
    {
        // The POSIX order of precedence; "C" and "POSIX" name no language.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value))
                return value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal) ? "" : value;
        }
        return "";
    }

    private static void OpenWithDesktop(Uri uri)
    {
        // The address is one argument of a program started without a shell, so it cannot run anything.
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
