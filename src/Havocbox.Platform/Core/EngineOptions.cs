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

    /// <summary>
    /// The 3D physics gives the same results for the same inputs however its worker threads are scheduled, at some
    /// cost in speed. Tests need it: the default solver differs from run to run, more so on a busy machine.
    /// </summary>
    public bool DeterministicPhysics { get; init; }
}
