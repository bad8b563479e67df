using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Havocbox.Platform.Services;

/// <summary>
/// The enciphered progress file: a random IV, then the AES-256-CBC (PKCS#7) cipher text of the record's JSON, with a
/// fresh key at every save kept base64-encoded in the preferences. A save is made so that a stop at any moment
/// leaves a file that can be read with a stored key: the new file is written beside the old one and flushed, the
/// key reaches storage, and only then does the new file take the old one's place, the old one staying as a backup
/// whose key is kept too. A file that cannot be read is moved aside, never saved over.
/// </summary>
public sealed class ProgressFile
{
    public const string FileName = "encryptedPersistence.json";
    public const string KeyPreference = "persistedEncryptionKey";

    /// <summary>The key of the backup file: the key the file had before the last save replaced it.</summary>
    public const string BackupKeyPreference = "persistedEncryptionKey.backup";

    /// <summary>The record layout this build writes; a file with a later one came from a newer game.</summary>
    public const int FormatVersion = 1;

    private const int IvLength = 16;

    /// <summary>Far above any record; a larger file is not progress and is not read into memory.</summary>
    private const long MaximumFileLength = 64 * 1024;

    private readonly IPreferences _preferences;

    public ProgressFile(string path, IPreferences preferences)
    {
        Path = path;
        _preferences = preferences;
    }

    public string Path { get; }

    public string TemporaryPath => Path + ".tmp";

    public string BackupPath => Path + ".bak";

    /// <summary>Called after each step of a save with its name; lets tests stop a save part-way, as a crash would.</summary>
    internal Action<string>? AfterSaveStep;

    /// <summary>What a read found.</summary>
    public enum ReadOutcome
    {
        /// <summary>No progress was ever saved, or none of it can be tied to a stored key.</summary>
        None,
        Loaded,
        /// <summary>Loaded, but written by a newer version of the game: it must not be overwritten.</summary>
        LoadedFromNewerVersion,
        /// <summary>Files exist but none could be read; they are still in place.</summary>
        Unreadable,
    }

    /// <summary>Reads the newest readable copy: the file, a save's replacement that did not take its place, or the backup.</summary>
    public ReadOutcome Read(out PersistedData data)
    {
        data = new PersistedData();
        var key = StoredKey(KeyPreference);
        var backupKey = StoredKey(BackupKeyPreference);
        // The last two pairings serve preferences that were themselves restored from their backup, one save behind.
        (string Path, byte[]? Key)[] candidates =
            [(Path, key), (TemporaryPath, key), (Path, backupKey), (BackupPath, backupKey), (BackupPath, key), (TemporaryPath, backupKey)];
        var anyFile = false;
        foreach (var (path, candidateKey) in candidates)
        {
            if (!File.Exists(path))
                continue;
            anyFile = true;
            if (candidateKey == null)
                continue;
            if (TryRead(path, candidateKey, out var record, out var version))
            {
                data = record;
                if (path != Path)
                    Log.Warning($"Progress was read from {path}, the copy kept beside {FileName}.");
                if (path == TemporaryPath)
                    FinishInterruptedSave();
                return version > FormatVersion ? ReadOutcome.LoadedFromNewerVersion : ReadOutcome.Loaded;
            }
        }
        return !anyFile || (key == null && backupKey == null) ? ReadOutcome.None : ReadOutcome.Unreadable;
    }

    /// <summary>
    /// A save stopped after its key was stored: the new file is put in place as that save would have done, so the
    /// next save keeps the right file as the backup.
    /// </summary>
    private void FinishInterruptedSave()
    {
        try
        {
            if (File.Exists(Path))
                File.Move(Path, BackupPath, overwrite: true);
            File.Move(TemporaryPath, Path, overwrite: false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The interrupted save of {Path} could not be finished: {exception.Message}");
        }
    }

    /// <summary>Moves every progress file out of the way under a dated name, so a fresh start saves over nothing.</summary>
    /// <returns>False when a file could not be moved; nothing may then be saved.</returns>
    public bool SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        foreach (var path in new[] { Path, TemporaryPath, BackupPath })
        {
            if (!File.Exists(path))
                continue;
            var aside = $"{path}.unreadable-{stamp}";
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Warning($"Unreadable progress file {path} was kept as {aside}.");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Unreadable progress file {path} could not be moved aside ({exception.Message}); progress will not be saved.");
                return false;
            }
        }
        return true;
    }

    /// <summary>Saves the record under a new key and IV; false (logged) when it could not be stored.</summary>
    public bool Write(PersistedData data)
    {
        using var aes = Aes.Create();
        aes.KeySize = 256;
        aes.GenerateKey();
        aes.GenerateIV();
        var cipher = aes.EncryptCbc(Serialise(data), aes.IV, PaddingMode.PKCS7);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(aes.IV);
                stream.Write(cipher);
                stream.Flush(flushToDisk: true);
            }
            AfterSaveStep?.Invoke("written beside");
            var replacing = File.Exists(Path);
            if (replacing)
                _preferences.SetString(BackupKeyPreference, _preferences.GetString(KeyPreference));
            _preferences.SetString(KeyPreference, Convert.ToBase64String(aes.Key));
            _preferences.Save();
            AfterSaveStep?.Invoke("key stored");
            if (replacing)
            {
                File.Move(Path, BackupPath, overwrite: true);
                AfterSaveStep?.Invoke("old file kept");
            }
            File.Move(TemporaryPath, Path, overwrite: false);
            AfterSaveStep?.Invoke("replaced");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress could not be saved to {Path}: {exception.Message}");
            return false;
        }
    }

    /// <summary>The record as one compact JSON object, its members in their fixed order.</summary>
    public static byte[] Serialise(PersistedData data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("minigameRaptorUnlocked", data.minigameRaptorUnlocked);
            writer.WriteNumber("minigameRaptorHighScore", data.minigameRaptorHighScore);
            writer.WriteBoolean("loaded", data.loaded);
            writer.WriteNumber("version", FormatVersion);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a record's JSON: missing members keep their defaults, unknown ones are ignored.</summary>
    public static PersistedData Parse(ReadOnlySpan<byte> json, out int version)
    {
        using var document = JsonDocument.Parse(json.ToArray());
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("the record is not a JSON object");
        var data = new PersistedData();
        version = 0;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "minigameRaptorUnlocked": data.minigameRaptorUnlocked = member.Value.GetBoolean(); break;
                case "minigameRaptorHighScore": data.minigameRaptorHighScore = member.Value.GetInt64(); break;
                case "loaded": data.loaded = member.Value.GetBoolean(); break;
                case "version": version = member.Value.GetInt32(); break;
            }
        }
        return data;
    }

    private bool TryRead(string path, byte[] key, out PersistedData data, out int version)
    {
        data = new PersistedData();
        version = 0;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaximumFileLength)
                throw new InvalidDataException($"the file is {length} bytes long, far more than progress takes");
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < IvLength + 16 || (bytes.Length - IvLength) % 16 != 0)
                throw new InvalidDataException($"the file is {bytes.Length} bytes long, not an IV and whole cipher blocks");
            using var aes = Aes.Create();
            aes.Key = key;
            var plain = aes.DecryptCbc(bytes.AsSpan(IvLength), bytes.AsSpan(0, IvLength), PaddingMode.PKCS7);
            data = Parse(plain, out version);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or CryptographicException
                                              or JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Progress file {path} could not be read: {exception.Message}");
            return false;
        }
    }

    private byte[]? StoredKey(string preference)
    {
        if (!_preferences.HasKey(preference))
            return null;
        try
        {
            var key = Convert.FromBase64String(_preferences.GetString(preference));
            if (key.Length == 32)
                return key;
            Log.Warning($"The stored progress key '{preference}' is {key.Length} bytes long, not 32; it is ignored.");
        }
        catch (FormatException)
        {
            Log.Warning($"The stored progress key '{preference}' is not base64; it is ignored.");
        }
        return null;
    }
}
