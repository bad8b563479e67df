using Havocbox.Platform.Services;

namespace Havocbox.Platform.Hosting;

/// <summary>
/// Runs an engine without a window, on a fixed clock, a seeded random source and (unless told otherwise) deterministic
/// physics, with its preferences and data in a temporary folder removed on dispose: the same seed gives the same run.
/// Tests, benchmarks and the scenario runner drive the game through it; those that time the physics ask for the
/// player's faster solver.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame length a host steps by default: 60 frames per second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    private readonly string _root;
    private readonly LogCapture _log = LogCapture.Begin();
    private double _clock;

    public HeadlessHost(int seed = 1, string? resourceFolder = null, float frameTime = DefaultFrameTime,
        bool deterministicPhysics = true)
    {
        FrameTime = frameTime;
        _root = Path.Combine(Path.GetTempPath(), "havocbox-test-" + Guid.NewGuid().ToString("N"));
        var paths = AppPaths.Under(_root);
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Clock = () => _clock,
            Paths = paths,
            Preferences = new FilePreferences(Path.Combine(paths.ConfigFolder, "preferences.json")),
            ResourceFolder = resourceFolder,
            Version = "0.0.0-test",
            DeterministicPhysics = deterministicPhysics,
        });
        // The machine's own language must not change what a test sees.
        Engine.Application.Locale = "";
    }

    public Engine Engine { get; }

    public float FrameTime { get; set; }

    /// <summary>
    /// Every error logged by the code this host ran, swallowed exceptions included (a component's failing hook is
    /// logged and the frame goes on).
    /// </summary>
    public IReadOnlyList<LogEntry> LoggedErrors => _log.Errors;

    /// <summary>Runs one frame of <see cref="FrameTime"/> real seconds (or <paramref name="realDelta"/>).</summary>
    public void Step(float? realDelta = null)
    {
        var delta = realDelta ?? FrameTime;
        _clock += delta;
        Engine.Frame(delta);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs frames for this many real seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; throws, naming what was awaited, if it does not within the limit.</summary>
    public int RunUntil(Func<bool> condition, string description, int maxFrames = 600)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
                return frame;
            Step();
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"Still waiting after {maxFrames} frames for: {description}");
    }

    public void Dispose()
    {
        Engine.Dispose();
        _log.Dispose();
        try
        {
            if (Directory.Exists(_root))
                Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A stray file handle on a temp folder is not worth failing a test over.
        }
    }
}
