using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("havocbox-services-").FullName;
    private readonly MemoryLogSink _log = new();

    public ServicesTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    private string PreferencesPath => Path.Combine(_folder, "config", "preferences.json");

    [Fact]
    public void Preferences_survive_a_restart()
    {
        var first = new FilePreferences(PreferencesPath);
        first.SetInt("LastActiveRoomId", 2);
        first.SetString("Language", "Deutsch");
        first.Save();

        var second = new FilePreferences(PreferencesPath);
        Assert.Equal(2, second.GetInt("LastActiveRoomId"));
        Assert.Equal("Deutsch", second.GetString("Language"));
        Assert.Equal(5, second.GetInt("Missing", 5));
        Assert.Equal(7, second.GetInt("Language", 7));
    }

    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_preferences_file_is_kept_aside_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PreferencesPath)!);
        File.WriteAllText(PreferencesPath, content);

        var preferences = new FilePreferences(PreferencesPath);

        Assert.Equal(1, preferences.GetInt("Graphics", 1));
        Assert.Equal(content, File.ReadAllText(PreferencesPath + ".damaged"));
        Assert.True(_log.Contains(LogLevel.Error, "is damaged"));
        preferences.SetInt("Graphics", 2);
        preferences.Save();
        Assert.Equal(2, new FilePreferences(PreferencesPath).GetInt("Graphics"));
    }

    [Fact]
    public void The_engine_saves_preferences_on_pause_and_quit()
    {
        using var host = new HeadlessHost();
        var path = ((FilePreferences)host.Engine.Preferences).Path;
        host.Engine.Preferences.SetInt("Sound", 0);
        host.Engine.Pause(true);
        Assert.Equal(0, new FilePreferences(path).GetInt("Sound", 1));
        host.Engine.Preferences.SetInt("Sound", 1);
        host.Engine.NotifyQuit();
        Assert.Equal(1, new FilePreferences(path).GetInt("Sound", 0));
    }

    [Theory]
    [InlineData("Localisation/English", "{\"Play\":\"Play\"}")]
    [InlineData("Localisation/Klingon", null)]
    [InlineData("../secret", null)]
    [InlineData("", null)]
    public void Resources_load_by_name_without_extension_and_never_leave_their_folder(string name, string? expected)
    {
        var root = Path.Combine(_folder, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Localisation"));
        File.WriteAllText(Path.Combine(root, "Localisation", "English.json"), "{\"Play\":\"Play\"}");
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "hidden");

        Assert.Equal(expected, new ResourceFolder(root).LoadText(name));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    public void Only_web_addresses_are_opened(string address, bool opened)
    {
        using var host = new HeadlessHost();
        var seen = new List<Uri>();
        host.Engine.Application.UrlOpener = seen.Add;
        Assert.Equal(opened, host.Engine.Application.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    [Fact]
    public void Quit_is_a_request_the_host_sees()
    {
        using var host = new HeadlessHost();
        host.Engine.Application.Quit();
        Assert.True(host.Engine.QuitRequested);
    }
}
