/*
 * Folds the arguments, left to right, into an immutable DesktopOptions, replacing it with a
 * changed copy for each option. Parse stops at the first unusable argument and returns null with a
 * message; Fail and TryParseSize supply those messages. Nothing is printed or opened here, so
 * showing the help, the version or the error is up to the caller. When an option is repeated, the
 * last one wins.
 */
using System.Globalization;

namespace Havocbox.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; anything it cannot use is an error with a clear reason.</summary>
public static class CommandLine
{
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Kept by hand alongside Parse: a new option, or a change to the default of 60 screenshot
    /// frames, has to be made in both places.
    /// </summary>
    public const string Usage = """
        usage: Havocbox.Desktop [options]
          --help                 show this text and exit
          --version              print the version and exit
          --windowed WxH         open a window of W by H pixels (default 1280x720)
          --fullscreen           start full screen (F11 or Alt+Enter toggles)
          --scene NAME           start in the named scene
          --seed N               seed the random source with N
          --screenshot PATH      run the frames given by --frames (default 60), save the last one as a PNG, exit
          --frames N             run N frames, then exit
          --mute                 play no sound
          --record-audio PATH    also write the sound to a WAV file
        exit codes: 0 done, 1 screenshot not saved, 2 unusable command line, 3 no display, 70 unexpected error
        keys: F11 or Alt+Enter full screen, F3 performance overlay, F4 collider outlines
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves i past it, so the loop does not read it again as
            // an option. An argument starting with two dashes is left alone: "--scene --mute"
            // reports a missing scene name. A single dash is accepted, which lets "--seed -5"
            // through.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later in the line still turns
                    // a request for help into an error.
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--mute":
                    options = options with { Audio = options.Audio with { Mute = true } };
                    break;
                case "--windowed":
                    if (!TryParseSize(Value(), out var width, out var height, out error))
                        return null;
                    // Order matters between this and --fullscreen: the later one decides the mode,
                    // though a size given earlier is kept when --fullscreen follows.
                    options = options with { Width = width, Height = height, Fullscreen = false };
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene))
                        return Fail("--scene needs a scene name.", out error);
                    options = options with { Scene = scene };
                    break;
                case "--seed":
                    // A missing value arrives as null, which TryParse refuses just as it does text
                    // or a number too large for an int, so one message covers all three.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return Fail("--seed needs a whole number.", out error);
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail("--frames needs a whole number of at least 1.", out error);
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path))
                        return Fail("--screenshot needs a file path.", out error);
                    // Checked here so that a wrong extension is reported before any frame is run;
                    // the case of the letters is ignored, so "shot.PNG" passes.
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot saves PNG pictures; '{path}' does not end in .png.", out error);
                    options = options with { ScreenshotPath = path };
                    break;
                case "--record-audio":
                    var wav = Value();
                    if (string.IsNullOrWhiteSpace(wav))
                        return Fail("--record-audio needs a file path.", out error);
                    options = options with { Audio = options.Audio with { RecordPath = wav } };
                    break;
                default:
                    // Stray words without dashes end up here too, as do options in another letter
                    // case, because the match is exact.
                    return Fail($"Unknown option '{arg}'.", out error);
            }
        }
        // Waits until all arguments are read, since --frames may come before or after
        // --screenshot; a count given explicitly is kept.
        if (options.ScreenshotPath != null && options.Frames == null)
            options = options with { Frames = 60 };
        return options;
    }

    private static bool TryParseSize(string? text, out int width, out int height, out string? error)
    {
        // Set first because the length test below can skip both TryParse calls, and the out values
        // must be assigned on each path.
        width = height = 0;
        error = null;
        var parts = text?.Split('x', 'X') ?? [];
        // NumberStyles.None allows digits only, so signs and spaces are refused. "1280x720" splits
        // into 1280 and 720; "1280x" leaves an empty second part and fails, and a missing value
        // gives no parts at all.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--windowed needs a size such as 1280x720, not '{text}'.";
            return false;
        }
        // The limits themselves are allowed: 320x180 passes and 320x179 does not.
        if (width < MinWindowWidth || height < MinWindowHeight || width > MaxWindowSide || height > MaxWindowSide)
        {
            error = $"--windowed {width}x{height} is not a usable window size: it must be at least {MinWindowWidth}x{MinWindowHeight} and at most {MaxWindowSide} on a side.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Always returns null, so a case can set the error and leave Parse in a single return
    /// statement.
    /// </summary>
    private static DesktopOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
