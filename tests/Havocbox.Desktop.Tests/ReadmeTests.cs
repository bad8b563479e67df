/*
 * Takes the run command from the README and executes it in a shell whose PATH holds only small
 * logging scripts. The order of the logged calls shows whether sudo is used for a user and left
 * out for root.
 */
using System.Diagnostics;

namespace Havocbox.Desktop.Tests;

/// <summary>The README's run command, run against stand-ins for the package manager and the SDK.</summary>
public sealed class ReadmeTests
{
    [SkippableTheory]
    [InlineData("0", false)]
    [InlineData("1000", true)]
    public void The_run_command_installs_then_starts_the_game_for_root_without_sudo_and_for_a_user_with_it(string uid, bool hasSudo)
    {
        Skip.If(OperatingSystem.IsWindows(), "The run command is for a Debian shell.");
        var bin = Directory.CreateTempSubdirectory("havocbox-readme-");
        try
        {
            var log = Path.Combine(bin.FullName, "calls.log");
            void Stub(string name, string body) =>
                File.WriteAllText(Path.Combine(bin.FullName, name), $"#!/bin/sh\n{body}\n", System.Text.Encoding.ASCII);
            Stub("id", $"echo {uid}");
            // Only the first two arguments are logged, so the README's package list can change
            // without touching the expected calls.
            Stub("apt-get", $"echo \"apt-get $1 $2\" >> {log}");
            Stub("dotnet", $"echo \"dotnet $1\" >> {log}");
            // The script logs itself, then runs its arguments as a command, so one sudo call
            // leaves two lines: "sudo" and "apt-get install -y".
            if (hasSudo)
                Stub("sudo", $"echo sudo >> {log}; \"$@\"");
            // The shell can start the scripts only once they have the execute bit.
            foreach (var file in bin.EnumerateFiles())
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(file.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var start = new ProcessStartInfo("/bin/sh", ["-c", RunCommand()]) { RedirectStandardError = true, UseShellExecute = false };
            // Only the stand-ins: no real sudo, package manager or SDK can be reached.
            start.Environment["PATH"] = bin.FullName;
            using var shell = Process.Start(start)!;
            // Reading to the end comes before waiting, because a shell blocked on a full error
            // pipe would never exit.
            var errors = shell.StandardError.ReadToEnd();
            shell.WaitForExit();

            Assert.True(shell.ExitCode == 0, errors);
            var calls = File.ReadAllLines(log);
            Assert.Equal(hasSudo ? ["sudo", "apt-get install -y", "dotnet run"] : ["apt-get install -y", "dotnet run"], calls);
        }
        finally
        {
            bin.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Returns the single line after the first sh fence that follows the heading, so the whole
    /// command must stand on that line.
    /// </summary>
    private static string RunCommand()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        var heading = Array.IndexOf(readme, "## Run it");
        var fence = Array.IndexOf(readme, "```sh", heading);
        return readme[fence + 1];
    }

    /// <summary>
    /// Climbs from the test output folder until a folder holds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Havocbox.sln")))
                return dir.FullName;
        throw new InvalidOperationException("The repository root was not found.");
    }
}
