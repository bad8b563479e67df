namespace Havocbox.Scenarios;

/// <summary>Command-line knobs every scenario understands.</summary>
public sealed record ScenarioOptions(int Repetitions, int Seed)
{
    /// <summary>Game minutes for scenarios that play a session of a given length.</summary>
    public double Minutes { get; init; } = 1;
}
