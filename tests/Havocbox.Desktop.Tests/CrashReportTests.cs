/*
 * Writes one crash report to a temporary folder and checks its place and its text.
 */
namespace Havocbox.Desktop.Tests;

public sealed class CrashReportTests
{
    [ExpectsLoggedErrors]
    [Fact]
    public void A_crash_report_names_the_version_and_the_error_in_the_state_folder()
    {
        // The random name keeps runs apart, and the folder is not made here, so Write has to
        // create it.
        var folder = Path.Combine(Path.GetTempPath(), "havocbox-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = CrashReport.Write(folder, new InvalidOperationException("the floor fell through"), "1.2.3");

            Assert.NotNull(path);
            Assert.Equal(folder, Path.GetDirectoryName(path));
            var text = File.ReadAllText(path!);
            Assert.Contains("Havocbox 1.2.3", text);
            Assert.Contains("InvalidOperationException: the floor fell through", text);
        }
        finally
        {
            // If Write failed before making the folder, deleting it would throw and hide the real
            // failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
