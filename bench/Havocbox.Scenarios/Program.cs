/*
 * Runs the scenarios named on the command line, in the order given, and prints the line each one
 * returns. Scenarios are found by reflection, and the arguments are parsed to the end before any
 * of them runs, so an option applies to all names wherever it stands. An unknown name makes the
 * exit code 1, and giving no name at all makes it 2.
 */
using Havocbox.Platform.Services;
using Havocbox.Scenarios;

// The startup scenario starts this runner again to time a bare window against the game.
if (args is [StartupScenario.BareWindowArgument])
    return StartupScenario.BareWindow();

// A new scenario needs no registration, only a concrete class with a public parameterless
// constructor.
var scenarios = typeof(IScenario).Assembly.GetTypes()
    .Where(t => typeof(IScenario).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
    .Select(t => (IScenario)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

var names = new List<string>();
var repetitions = 5;
var seed = 1;
var minutes = 1.0;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option whose value is missing or out of range fails its guard and falls to the
        // default case, so "--repetitions 0" becomes two scenario names, both reported as unknown.
        case "--repetitions" when i + 1 < args.Length && int.TryParse(args[i + 1], out var r) && r > 0:
            repetitions = r;
            i++;
            break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s):
            seed = s;
            i++;
            break;
        case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0:
            minutes = m;
            i++;
            break;
        case "--list" or "--help" or "-h":
            PrintUsage();
            return 0;
        default:
            names.Add(args[i]);
            break;
    }
}

if (names.Count == 0)
{
    PrintUsage();
    return 2;
}

Log.ConsoleEnabled = false;
var failed = false;
foreach (var name in names)
{
    var scenario = scenarios.FirstOrDefault(s => s.Name == name);
    // Names match exactly, case included; an unknown one is reported and the rest still run.
    if (scenario == null)
    {
        Console.Error.WriteLine($"Unknown scenario '{name}'. Known: {string.Join(", ", scenarios.Select(s => s.Name))}");
        failed = true;
        continue;
    }
    Console.WriteLine(scenario.Run(new ScenarioOptions(repetitions, seed) { Minutes = minutes }));
}
return failed ? 1 : 0;

void PrintUsage()
{
    Console.WriteLine("usage: Havocbox.Scenarios [--repetitions N] [--seed N] [--minutes M] SCENARIO...");
    foreach (var s in scenarios)
        Console.WriteLine($"  {s.Name,-20} {s.Description}");
}
