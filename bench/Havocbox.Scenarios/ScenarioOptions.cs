namespace Havocbox.Scenarios;

/// <summary>Command-line knobs every scenario understands.</summary>
public sealed record ScenarioOptions(int Repetitions, int Seed);
