/*
 * Exercises the platform services against real files: stored preferences, the lock that marks a
 * data folder as held, user folders, resource loading, and the application's link and quit
 * requests. The constructor hooks a memory sink into the shared log and Dispose unhooks it, so
 * tests can assert on warnings and errors as well as results. Preference tests write through one
 * FilePreferences and read through a fresh one on the same path, so an assertion sees what reached
 * the disk rather than what the first store still holds. Tests that need a running engine build a
 * HeadlessHost or an Engine of their own.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Core;

/// <summary>
/// xUnit builds a new instance for each test case, so every theory row starts with its own empty
/// folder and empty sink.
/// </summary>
public sealed class ServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("havocbox-services-").FullName;
    private readonly MemoryLogSink _log = new();

    public ServicesTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // The sink goes first: if the folder cannot be deleted, the exception leaves no stale sink
        // in the shared log.
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The config subfolder does not exist at the start. Saving has to create it, while tests that
    /// write the file by hand create it themselves.
    /// </summary>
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
        // An absent key and a value of the wrong kind both yield the caller's default: "Deutsch"
        // read as an integer gives 7, not 0 or an exception.
        Assert.Equal(5, second.GetInt("Missing", 5));
        Assert.Equal(7, second.GetInt("Language", 7));
    }

    /// <summary>
    /// The rows cover broken syntax, a root that is not an object, an empty file, duplicate keys
    /// and very deep nesting. The row with "Graphics":3 before the duplicate shows that loading is
    /// all or nothing: the test still expects the default 1, so values read ahead of the fault must
    /// not be kept.
    /// </summary>
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"Resolution\":1,\"Resolution\":2}")]
    [InlineData("{\"Graphics\":3,\"Resolution\":1,\"Resolution\":2}")]
    [InlineData("{\"a\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void A_damaged_preferences_file_is_kept_aside_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PreferencesPath)!);
        File.WriteAllText(PreferencesPath, content);

        var preferences = new FilePreferences(PreferencesPath);

        Assert.Equal(1, preferences.GetInt("Graphics", 1));
        // The rejected text must survive unchanged beside the original, because the save below
        // writes a new file at the original path.
        Assert.Equal(content, File.ReadAllText(PreferencesPath + ".damaged"));
        Assert.True(_log.Contains(LogLevel.Error, "is damaged"));
        preferences.SetInt("Graphics", 2);
        preferences.Save();
        Assert.Equal(2, new FilePreferences(PreferencesPath).GetInt("Graphics"));
    }

    /// <summary>
    /// Two saves are needed: the first leaves Graphics at 1, the second moves on to 2 and keeps the
    /// earlier store. Once the current file is cut short, a restart must give 1, the value from one
    /// save back, instead of falling to defaults.
    /// </summary>
    [ExpectsLoggedErrors]
    [Fact]
    public void A_damaged_preferences_file_gives_way_to_the_store_before_its_last_save()
    {
        var preferences = new FilePreferences(PreferencesPath);
        preferences.SetInt("Graphics", 1);
        preferences.Save();
        preferences.SetInt("Graphics", 2);
        preferences.Save();
        File.WriteAllText(PreferencesPath, "{ \"Graphics\": 2, ");

        var restarted = new FilePreferences(PreferencesPath);

        Assert.Equal(1, restarted.GetInt("Graphics"));
        Assert.True(_log.Contains(LogLevel.Warning, "restored from"));
        restarted.Save();
        Assert.Equal(1, new FilePreferences(PreferencesPath).GetInt("Graphics"));
    }

    public enum NotAFile { NamedPipe, EndlessDevice, HugeFile }

    /// <summary>
    /// Opening or reading these paths plainly could block or run on without end, so the load runs
    /// on a pool thread and WaitAsync throws a TimeoutException after 20 seconds. Each kind must be
    /// refused with an error naming the path, and the store must still work in memory.
    /// </summary>
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData(NotAFile.NamedPipe)]
    [InlineData(NotAFile.EndlessDevice)]
    [InlineData(NotAFile.HugeFile)]
    public async Task Only_a_regular_file_of_sane_size_is_read_as_preferences(NotAFile kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PreferencesPath)!);
        switch (kind)
        {
            case NotAFile.NamedPipe:
                // 0x180 is octal 600, read and write for the owner only. mkfifo returns 0 on
                // success, so the assertion stops the test if no pipe was made.
                Assert.Equal(0, mkfifo(PreferencesPath, 0x180));
                break;
            case NotAFile.EndlessDevice:
                File.CreateSymbolicLink(PreferencesPath, "/dev/zero");
                break;
            case NotAFile.HugeFile:
                // The JSON is valid and the padding is only spaces, so the size alone can cause
                // refusal: 14 characters of content take the file 14 bytes over the limit. Had it
                // been parsed, Graphics would read 2 rather than the default 1.
                File.WriteAllText(PreferencesPath, "{\"Graphics\":2}" + new string(' ', FilePreferences.MaxFileBytes));
                break;
        }

        // A hang is the fault looked for, so it must fail the test rather than stall the run.
        var preferences = await Task.Run(() => new FilePreferences(PreferencesPath)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(1, preferences.GetInt("Graphics", 1));
        Assert.True(_log.Contains(LogLevel.Error, PreferencesPath));
        preferences.SetInt("Graphics", 3);
        preferences.Save();
        if (kind == NotAFile.NamedPipe)
        {
            // A pipe is someone else's: it is neither moved aside nor replaced by a save.
            BoundedFileReader.TryReadText(PreferencesPath, 16, out var refusal, out _);
            Assert.Equal(BoundedFileReader.Refusal.NotRegular, refusal);
        }
        else
        {
            // Reading 3 back shows that the save put a readable file where the device link or
            // oversized file had been.
            Assert.Equal(3, new FilePreferences(PreferencesPath).GetInt("Graphics"));
        }
    }

    /// <summary>
    /// Binds the C library call directly, so the pipe case needs a Unix-like system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Store 0 fills forty keys with 'a' and store 1 fills the same keys with 'b', then both save
    /// repeatedly. Whichever save lands last, the file must come from one store alone.
    /// </summary>
    [Fact]
    public void Two_stores_saving_the_same_file_at_once_never_leave_a_mixture()
    {
        var stores = new[] { new FilePreferences(PreferencesPath), new FilePreferences(PreferencesPath) };
        for (var s = 0; s < stores.Length; s++)
            for (var key = 0; key < 40; key++)
                stores[s].SetString($"Key{key}", new string((char)('a' + s), 200));

        Parallel.For(0, stores.Length, s =>
        {
            for (var round = 0; round < 60; round++)
            {
                stores[s].SetInt("Round", round);
                stores[s].Save();
            }
        });

        var reloaded = new FilePreferences(PreferencesPath);
        // Reduces each value to its first letter. A file mixed from both stores, say Key0 from one
        // and Key20 from the other, would leave two distinct letters and fail the Single check.
        var writers = Enumerable.Range(0, 40).Select(key => reloaded.GetString($"Key{key}")[0]).Distinct().ToArray();
        Assert.Single(writers);
        // Leftover temporary files would mean that a save had not finished its replacement or its
        // clean-up.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PreferencesPath)!, "*.tmp"));
    }

    [Fact]
    public void Text_that_cannot_be_stored_as_given_is_saved_replaced_with_a_warning()
    {
        var preferences = new FilePreferences(PreferencesPath);
        preferences.SetString("Name", "a\uD800b");
        preferences.SetString("Kept", "\uD83D\uDE00");
        preferences.Save();

        Assert.True(_log.Contains(LogLevel.Warning, "'Name' held text that cannot be stored as given"));
        Assert.False(_log.Contains(LogLevel.Warning, "'Kept'"));
        var reloaded = new FilePreferences(PreferencesPath);
        Assert.Equal("a\uFFFDb", reloaded.GetString("Name"));
        Assert.Equal("\uD83D\uDE00", reloaded.GetString("Kept"));
        // The live store must agree with the file after saving; otherwise the value would change
        // at the next restart.
        Assert.Equal("a\uFFFDb", preferences.GetString("Name"));
    }

    /// <summary>
    /// A refused lock comes back as null with the out flag set, which lets a caller tell "held
    /// elsewhere" from success. The engine is then run with read-only storage, as a second copy
    /// would be.
    /// </summary>
    [Fact]
    public void A_second_copy_is_told_the_data_folder_is_held_and_saves_nothing()
    {
        var data = Path.Combine(_folder, "data");
        using var first = InstanceLock.TryAcquire(data, out var firstHeldElsewhere);
        Assert.NotNull(first);
        Assert.False(firstHeldElsewhere);
        Assert.Null(InstanceLock.TryAcquire(data, out var secondHeldElsewhere));
        Assert.True(secondHeldElsewhere);

        using (var engine = new Engine(new EngineOptions { Paths = AppPaths.Under(_folder), ReadOnlyStorage = true }))
        {
            engine.Preferences.SetInt("Resolution", 2);
            // Quitting normally saves preferences, so this is the moment at which a read-only
            // engine could wrongly create the file.
            engine.NotifyQuit();
        }
        Assert.False(File.Exists(PreferencesPath));
        Assert.True(_log.Contains(LogLevel.Warning, "another copy of Havocbox is running"));

        // Releasing the lock must make the folder available again within the same process. The
        // using declaration disposes this object once more at the end of the test, so a second
        // Dispose has to be harmless.
        first!.Dispose();
        using var afterwards = InstanceLock.TryAcquire(data, out _);
        Assert.NotNull(afterwards);
    }

    /// <summary>
    /// An empty HOME counts as missing. In the third row XDG_CONFIG_HOME settles the config folder,
    /// yet the data folder still has no home to go under, so the note is still expected.
    /// </summary>
    [Theory]
    [InlineData(null, null, "{fallback}/.config/havocbox", true)]
    [InlineData("", null, "{fallback}/.config/havocbox", true)]
    [InlineData(null, "/xdg/config", "/xdg/config/havocbox", true)]
    [InlineData("/home/player", null, "/home/player/.config/havocbox", false)]
    public void Without_a_home_the_folders_fall_back_to_a_documented_one_and_say_so(string? home, string? xdgConfig, string expectedConfig, bool noted)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = xdgConfig };

        // Variables come through a delegate, so the test never touches the real environment; names
        // outside the dictionary read as null.
        var paths = AppPaths.ForUser(name => environment.GetValueOrDefault(name));

        Assert.Equal(expectedConfig.Replace("{fallback}", AppPaths.NoHomeFolder, StringComparison.Ordinal), paths.ConfigFolder);
        Assert.StartsWith(home is { Length: > 0 } ? home : AppPaths.NoHomeFolder, paths.DataFolder, StringComparison.Ordinal);
        // Comparing with true turns a null note into false, so the row with a home passes when
        // there is no note.
        Assert.Equal(noted, paths.FallbackNote?.Contains(AppPaths.NoHomeFolder, StringComparison.Ordinal) == true);
    }

    [Fact]
    public void The_engine_saves_preferences_on_pause_and_quit()
    {
        using var host = new HeadlessHost();
        var path = ((FilePreferences)host.Engine.Preferences).Path;
        host.Engine.Preferences.SetInt("Sound", 0);
        host.Engine.Pause(true);
        // The default passed is the opposite of the expected value, so a save that never happened
        // fails the test instead of matching by luck.
        Assert.Equal(0, new FilePreferences(path).GetInt("Sound", 1));
        host.Engine.Preferences.SetInt("Sound", 1);
        host.Engine.NotifyQuit();
        Assert.Equal(1, new FilePreferences(path).GetInt("Sound", 0));
    }

    /// <summary>
    /// A missing resource gives null quietly, while a name that is malformed or leads outside the
    /// root gives null and a warning. The wildcard rows would match English.json if the name were
    /// used as a search pattern.
    /// </summary>
    [Theory]
    [InlineData("Localisation/English", "{\"Play\":\"Play\"}", false)]
    [InlineData("Localisation/Klingon", null, false)]
    [InlineData("Inside/English", "{\"Play\":\"Play\"}", false)]
    [InlineData("../secret", null, true)]
    [InlineData("", null, true)]
    [InlineData("/etc/hostname", null, true)]
    [InlineData("Localisation//English", null, true)]
    [InlineData("Localisation/Eng*", null, true)]
    [InlineData("Localisation/Englis?", null, true)]
    [InlineData("Localisation/English\0", null, true)]
    [InlineData("Local\0isation/English", null, true)]
    [InlineData("Outside/secret", null, true)]
    [InlineData("Leak", null, true)]
    public void Resources_load_by_plain_name_without_extension_and_never_leave_their_folder(string name, string? expected, bool warned)
    {
        var root = Path.Combine(_folder, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Localisation"));
        File.WriteAllText(Path.Combine(root, "Localisation", "English.json"), "{\"Play\":\"Play\"}");
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "hidden");
        // This link stays within the root and must be followed; the next two lead out of it and
        // must be refused, which means checking where a link ends, not just how the name is
        // spelled.
        Directory.CreateSymbolicLink(Path.Combine(root, "Inside"), Path.Combine(root, "Localisation"));
        Directory.CreateSymbolicLink(Path.Combine(root, "Outside"), _folder);
        File.CreateSymbolicLink(Path.Combine(root, "Leak.txt"), Path.Combine(_folder, "secret.txt"));

        Assert.Equal(expected, new ResourceFolder(root).LoadText(name));
        Assert.Equal(warned, _log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains("Resource", StringComparison.Ordinal)));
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
        // Replacing the opener keeps a browser from starting and records what would have been
        // opened. A refused address must both return false and leave the opener uncalled.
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
