/*
 * Tests progress storage at two levels: PersistenceController, whose static properties save when
 * they take a new value, and the ProgressFile beneath it. The file holds a 16-byte IV followed by
 * AES ciphertext, while its key is kept in the preferences, so a save is readable only if both fit
 * together. A restart is played in two ways: Reopen reads file and preferences from disk through
 * new objects, and Destroy followed by StartProgress makes a new controller load. WriteRaw builds
 * a file by hand for content that ProgressFile would not write itself.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Tests.Shell;

/// <summary>The enciphered progress: round trips, damage of every kind, and saves stopped part-way, as after a crash.</summary>
public sealed class ProgressTests
{
    private static PersistenceController StartProgress() =>
        new SceneObject("Progress").AddComponent<PersistenceController>();

    private static string ProgressPath(HeadlessHost host) => Path.Combine(host.Engine.Paths.PersistentDataPath, ProgressFile.FileName);

    /// <summary>A restart: the preferences as they reached storage, and a fresh controller.</summary>
    private static ProgressFile Reopen(HeadlessHost host) =>
        new(ProgressPath(host), new FilePreferences(Path.Combine(host.Engine.Paths.ConfigFolder, "preferences.json")));

    [Fact]
    public void A_first_start_writes_a_file_that_reads_back_and_every_save_changes_key_and_iv()
    {
        using var host = new HeadlessHost();
        StartProgress();
        Assert.True(PersistenceController.DataLoaded);
        Assert.False(PersistenceController.RaptorMinigameUnlocked);
        Assert.Equal(0, PersistenceController.RaptorMinigameHighScore);

        var preferences = host.Engine.Preferences;
        // The key is read again after the next save; a different value shows that the save made a
        // new one.
        var firstKey = preferences.GetString(ProgressFile.KeyPreference);
        var firstBytes = File.ReadAllBytes(ProgressPath(host));
        PersistenceController.RaptorMinigameHighScore = 120;
        Assert.NotEqual(firstKey, preferences.GetString(ProgressFile.KeyPreference));
        // A 256-bit key is 32 bytes, which Base64 writes as 44 characters.
        Assert.Equal(44, preferences.GetString(ProgressFile.KeyPreference).Length);
        var secondBytes = File.ReadAllBytes(ProgressPath(host));
        // The first 16 bytes are the IV; what follows must be whole 16-byte cipher blocks.
        Assert.NotEqual(firstBytes.AsSpan(0, 16).ToArray(), secondBytes.AsSpan(0, 16).ToArray());
        Assert.Equal(0, (secondBytes.Length - 16) % 16);

        // The unlock goes one way: setting it back to false is ignored, and the stored record
        // still says true.
        PersistenceController.RaptorMinigameUnlocked = true;
        PersistenceController.RaptorMinigameUnlocked = false;
        Assert.Equal(ProgressFile.ReadOutcome.Loaded, Reopen(host).Read(out var stored));
        Assert.Equal((true, 120L), (stored.minigameRaptorUnlocked, stored.minigameRaptorHighScore));
    }

    [Fact]
    public void The_record_is_compact_json_in_its_fixed_order_and_reading_ignores_unknown_members()
    {
        // Pins the exact text, so renaming, reordering or adding a member fails here. "loaded" and
        // "version" show the values a new record has by default.
        var text = System.Text.Encoding.UTF8.GetString(ProgressFile.Serialise(new PersistedData { minigameRaptorUnlocked = true, minigameRaptorHighScore = 77 }));
        Assert.Equal("{\"minigameRaptorUnlocked\":true,\"minigameRaptorHighScore\":77,\"loaded\":false,\"version\":1}", text);
        // The unknown "colour" is skipped, and the unlock, which the text lacks, stays false.
        var read = ProgressFile.Parse("{\"minigameRaptorHighScore\":5,\"colour\":\"red\"}"u8, out _);
        Assert.Equal((false, 5L), (read.minigameRaptorUnlocked, read.minigameRaptorHighScore));
    }

    /// <summary>
    /// The names select the cases of the switch below. A name without a case would leave the file
    /// intact, and the test would fail with 450 instead of 300.
    /// </summary>
    public static TheoryData<string> Damage => ["truncated", "emptied", "flipped", "wrong key", "not base64 key", "garbage", "huge"];

    [ExpectsLoggedErrors]
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_falls_back_to_the_backup_and_nothing_is_saved_over_it(string damage)
    {
        using var host = new HeadlessHost();
        StartProgress();
        // Three saves follow one another: the unlock, 300 and 450. The last goes to the file, and
        // the one before it stays behind as the backup.
        PersistenceController.RaptorMinigameUnlocked = true;
        PersistenceController.RaptorMinigameHighScore = 300;
        PersistenceController.RaptorMinigameHighScore = 450;
        var path = ProgressPath(host);
        var preferences = host.Engine.Preferences;
        var original = File.ReadAllBytes(path);
        switch (damage)
        {
            // Cutting 7 bytes leaves an incomplete cipher block, so the length alone is already
            // wrong.
            case "truncated": File.WriteAllBytes(path, original[..^7]); break;
            case "emptied": File.WriteAllBytes(path, []); break;
            // Changes bits in the last cipher block and keeps the length, so the damage shows only
            // on deciphering or parsing.
            case "flipped": original[^3] ^= 0x5a; File.WriteAllBytes(path, original); break;
            // In the two key cases the file itself is intact, yet the backup, which was saved
            // under another key, must still open.
            case "wrong key": preferences.SetString(ProgressFile.KeyPreference, Convert.ToBase64String(new byte[32])); break;
            case "not base64 key": preferences.SetString(ProgressFile.KeyPreference, "not a key!"); break;
            // 64 bytes are an IV and three whole blocks, so the length is plausible and the
            // content alone is wrong.
            case "garbage": File.WriteAllText(path, new string('x', 64)); break;
            case "huge": File.WriteAllBytes(path, new byte[200_000]); break;
        }
        preferences.Save();
        Destroy();

        StartProgress();

        // The backup holds the save before the last one: the unlock and the 300.
        Assert.True(PersistenceController.DataLoaded);
        Assert.True(PersistenceController.RaptorMinigameUnlocked);
        Assert.Equal(300, PersistenceController.RaptorMinigameHighScore);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void With_the_file_and_its_backup_unreadable_they_are_set_aside_and_the_games_service_restores_what_it_knows()
    {
        using var host = new HeadlessHost();
        // This object outlives Destroy, which removes just the PersistenceController, so the
        // service still knows the unlock and the 950 when progress starts again.
        new SceneObject("Games service").AddComponent<SocialController>();
        StartProgress();
        var arcade = new SceneObject("Arcade").AddComponent<ArcadeMachine>();
        arcade.ArcadeInteraction();
        PersistenceController.RaptorMinigameHighScore = 900;
        PersistenceController.RaptorMinigameHighScore = 950;
        var path = ProgressPath(host);
        // 48 bytes have the shape of a valid file, an IV and two blocks, so a check of the length
        // cannot reject them.
        File.WriteAllBytes(path, new byte[48]);
        File.WriteAllBytes(path + ".bak", new byte[48]);
        Destroy();

        StartProgress();

        Assert.True(PersistenceController.DataLoaded);
        Assert.True(PersistenceController.RaptorMinigameUnlocked);
        Assert.Equal(950, PersistenceController.RaptorMinigameHighScore);
        // The pattern matches both the file and its ".bak", so two results mean that each was kept
        // under a new name.
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(path)!, ProgressFile.FileName + "*.unreadable-*").Length);
    }

    /// <summary>
    /// These must equal the names ProgressFile passes to AfterSaveStep; with an unknown one nothing
    /// is thrown and Assert.Throws fails.
    /// </summary>
    public static TheoryData<string> SaveSteps => ["written beside", "key stored", "old file kept", "replaced"];

    [Theory]
    [MemberData(nameof(SaveSteps))]
    public void A_save_stopped_after_any_step_leaves_the_old_or_the_new_progress(string step)
    {
        using var host = new HeadlessHost();
        StartProgress();
        PersistenceController.RaptorMinigameHighScore = 10;
        // Throwing from the callback leaves Write at that step. File and key are stored in
        // different places and cannot change in one move, so a stop may fall between them.
        var file = new ProgressFile(ProgressPath(host), host.Engine.Preferences)
        {
            AfterSaveStep = s =>
            {
                if (s == step)
                    throw new OperationCanceledException("the process was killed");
            },
        };
        Assert.Throws<OperationCanceledException>(() => file.Write(new PersistedData { minigameRaptorHighScore = 20 }));

        // Reopen takes the preferences from disk, as a new process would, so a key that was not
        // yet written there does not help the read.
        Assert.Equal(ProgressFile.ReadOutcome.Loaded, Reopen(host).Read(out var stored));
        Assert.Contains(stored.minigameRaptorHighScore, new long[] { 10, 20 });
        // Whatever the stop left behind, the next save and read work as usual.
        var next = Reopen(host);
        Assert.True(next.Write(stored with { minigameRaptorHighScore = 30 }));
        Assert.Equal(ProgressFile.ReadOutcome.Loaded, Reopen(host).Read(out var after));
        Assert.Equal(30, after.minigameRaptorHighScore);
    }

    [Fact]
    public void A_file_from_a_newer_version_is_read_but_never_overwritten()
    {
        using var host = new HeadlessHost();
        var file = new ProgressFile(ProgressPath(host), host.Engine.Preferences);
        file.Write(new PersistedData { minigameRaptorUnlocked = true, minigameRaptorHighScore = 5 });
        // A later game adds a member and raises the version.
        var newer = new ProgressFile(ProgressPath(host), host.Engine.Preferences);
        // Replaces the file with a record of version 2 that has an extra member, as well as
        // storing the key that fits it.
        WriteRaw(host, "{\"minigameRaptorUnlocked\":true,\"minigameRaptorHighScore\":5,\"loaded\":false,\"version\":2,\"skins\":3}");
        var before = File.ReadAllBytes(ProgressPath(host));

        StartProgress();
        Assert.True(PersistenceController.RaptorMinigameUnlocked);
        PersistenceController.RaptorMinigameHighScore = 99;

        // The score of 99 must leave the bytes untouched; the read below then shows that the
        // stored key still fits them too.
        Assert.Equal(before, File.ReadAllBytes(ProgressPath(host)));
        Assert.Equal(ProgressFile.ReadOutcome.LoadedFromNewerVersion, newer.Read(out _));
    }

    [Fact]
    public void The_arcade_machine_unlocks_and_reports_the_achievement_only_the_first_time()
    {
        using var host = new HeadlessHost();
        new SceneObject("Games service").AddComponent<SocialController>();
        StartProgress();
        var opened = 0;
        ArcadeMachine.AradeInteractedHandler count = () => opened++;
        ArcadeMachine.onArcadeInteractedHandlerE += count;
        try
        {
            var arcade = new SceneObject("Arcade").AddComponent<ArcadeMachine>();
            arcade.ArcadeInteraction();
            // Since a save makes a new key, the key serves to detect one: if it is the same after
            // the second visit, nothing was saved, although the event fired both times.
            var key = host.Engine.Preferences.GetString(ProgressFile.KeyPreference);
            arcade.ArcadeInteraction();
            Assert.Equal(2, opened);
            Assert.True(PersistenceController.RaptorMinigameUnlocked);
            Assert.Equal(key, host.Engine.Preferences.GetString(ProgressFile.KeyPreference));
        }
        finally
        {
            // The event is static, so a handler left behind would go on counting in later tests.
            ArcadeMachine.onArcadeInteractedHandlerE -= count;
        }
        // The overachievers board holds the number of achievements, so 1 shows that the second
        // visit added none.
        SocialController.platform!.LoadScores(GamesServiceIds.leaderboard_overachievers, scores => Assert.Equal(1, scores[0].Value));
    }

    /// <summary>
    /// Destruction takes effect when a frame runs, so one is stepped here, before the caller starts
    /// the next controller.
    /// </summary>
    private static void Destroy()
    {
        foreach (var controller in SceneObject.FindAll<PersistenceController>())
            SceneObject.Destroy(controller.SceneObject);
        Engine.Require().Frame(1 / 60f);
    }

    /// <summary>
    /// Writes any JSON in the layout ProgressFile reads: the IV, then the CBC ciphertext, with the
    /// key as Base64 in the preferences. The backup is left alone.
    /// </summary>
    private static void WriteRaw(HeadlessHost host, string json)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.KeySize = 256;
        // Aes creates key and IV at first use and then keeps them, so the values stored below are
        // those used for this encryption.
        var cipher = aes.EncryptCbc(System.Text.Encoding.UTF8.GetBytes(json), aes.IV, System.Security.Cryptography.PaddingMode.PKCS7);
        File.WriteAllBytes(ProgressPath(host), [.. aes.IV, .. cipher]);
        host.Engine.Preferences.SetString(ProgressFile.KeyPreference, Convert.ToBase64String(aes.Key));
    }
}
