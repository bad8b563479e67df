namespace Havocbox.Scenarios;

/// <summary>
/// A whole-frame measurement run headless. Each scenario prints what it measured and, as its last line,
/// "name: key=value ..." so scripts can read the figures.
/// </summary>
public interface IScenario
{
    /// <summary>The name given on the command line, lower case with dashes.</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the scenario and returns its result line.</summary>
    string Run(ScenarioOptions options);
}
