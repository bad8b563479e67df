using Havocbox.Platform.Services;

namespace Havocbox.Platform.Core;

/// <summary>How an engine is made; hosts and tests fill in what differs from a player's machine.</summary>
public sealed class EngineOptions
{
    /// <summary>The random seed; a fresh one when null.</summary>
    public int? Seed { get; init; }

    /// <summary>Real seconds since start; a stopwatch when null. Tests pass a fixed clock.</summary>
    public Func<double>? Clock { get; init; }

    public AppPaths? Paths { get; init; }

    /// <summary>The preferences store; a file in <see cref="AppPaths.ConfigFolder"/> when null.</summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>The folder of text resources; "Resources" beside the executable when null.</summary>
    public string? ResourceFolder { get; init; }

    public string? Version { get; init; }

    /// <summary>Another running copy owns the data folder: this engine keeps preferences in memory only.</summary>
    public bool ReadOnlyStorage { get; init; }
}
