using System.Text.Json;
using System.Text.Json.Nodes;

namespace Havocbox.Platform.Services;

/// <summary>
/// Preferences in a JSON file. Saving writes a uniquely named temporary file beside the store, flushes it and
/// renames it over the old one, so neither a crash mid-save nor a second process saving at the same moment leaves a
/// torn store; the store as it was before the save is kept as ".bak". Whatever the file holds, loading never fails:
/// a damaged file is logged and kept aside as ".damaged", and the store starts from the backup, or empty without
/// one; something that is not a regular file is left alone, and then never saved over.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    /// <summary>Far above any real store (a handful of keys); a larger file is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    public FilePreferences(string path)
    {
        Path = path;
        Load();
    }

    public string Path { get; }

    public string BackupPath => Path + ".bak";

    /// <summary>False once saving was turned off (another running copy owns the store, or the path is not a file).</summary>
    public bool SavingEnabled { get; private set; } = true;

    /// <summary>Keeps this store in memory from now on; the reason is logged once.</summary>
    public void DisableSaving(string reason)
    {
        if (!SavingEnabled)
            return;
        SavingEnabled = false;
        Log.Warning($"Preferences will not be saved to {Path}: {reason}.");
    }

    public override void Save()
    {
        if (!IsDirty || !SavingEnabled)
            return;
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var temporary = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            var text = Serialise();
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            KeepBackup();
            File.Move(temporary, Path, overwrite: true);
            base.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {Path}: {exception.Message}");
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The store as JSON. Text that UTF-8 cannot carry (a lone surrogate) would come back changed, so it is replaced
    /// here, in memory too, and the change is logged rather than found later.
    /// </summary>
    private string Serialise()
    {
        var document = new JsonObject();
        foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray())
        {
            var stored = value;
            if (value.TryGetValue<string>(out var text) && Utf16Text.HasLoneSurrogate(text))
            {
                stored = JsonValue.Create(Utf16Text.ReplaceLoneSurrogates(text));
                Values[key] = stored;
                Log.Warning($"Preference '{Utf16Text.ReplaceLoneSurrogates(key)}' held text that cannot be stored as given (a lone surrogate); it was saved with U+FFFD in its place.");
            }
            if (Utf16Text.HasLoneSurrogate(key))
                Log.Warning($"Preference key '{Utf16Text.ReplaceLoneSurrogates(key)}' cannot be stored as given (a lone surrogate); it was saved with U+FFFD in its place.");
            document[key] = stored.DeepClone();
        }
        return document.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        var text = BoundedFileReader.TryReadText(Path, MaxFileBytes, out var refusal, out var problem);
        switch (refusal)
        {
            case BoundedFileReader.Refusal.Missing:
                return;
            case BoundedFileReader.Refusal.NotRegular:
                Log.Error($"Preferences file {Path} was not read: {problem}. Defaults are used.");
                DisableSaving("what is there is not a regular file and is left as it is");
                return;
            case BoundedFileReader.Refusal.TooLarge or BoundedFileReader.Refusal.Unreadable:
                SetAside($"it was not read: {problem}");
                return;
        }
        try
        {
            var loaded = Parse(text!);
            foreach (var (key, value) in loaded)
                Values[key] = value;
        }
        // Whatever the reader throws on a damaged file (duplicate keys throw an argument error, deep nesting a
        // JSON error) means the same here: the file is unusable and the game starts on defaults.
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            SetAside($"it is damaged ({exception.Message})");
        }
    }

    /// <summary>Every usable value of the file, or an exception; nothing is kept from a file that fails half-way.</summary>
    private Dictionary<string, JsonValue> Parse(string text)
    {
        var document = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
            ?? throw new JsonException("the file does not hold a JSON object");
        var loaded = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        foreach (var (key, node) in document)
        {
            if (node is JsonValue value && (value.TryGetValue<int>(out _) || value.TryGetValue<string>(out _)))
                loaded[key] = (JsonValue)value.DeepClone();
            else
                Log.Warning($"Preference '{key}' in {Path} is neither an int nor a string and was dropped.");
        }
        return loaded;
    }

    /// <summary>Copies the store about to be replaced; the store itself stays in place throughout.</summary>
    private void KeepBackup()
    {
        if (!File.Exists(Path))
            return;
        try
        {
            File.Copy(Path, BackupPath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences backup {BackupPath} could not be written: {exception.Message}");
        }
    }

    /// <summary>After the store was found unusable: the values of the store before its last save, when they read.</summary>
    private void LoadBackup()
    {
        var text = BoundedFileReader.TryReadText(BackupPath, MaxFileBytes, out var refusal, out _);
        if (refusal != BoundedFileReader.Refusal.None || text == null)
            return;
        try
        {
            foreach (var (key, value) in Parse(text))
                Values[key] = value;
            IsDirty = true;
            Log.Warning($"Preferences were restored from {BackupPath}, the store before its last save.");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"The preferences backup {BackupPath} is unusable too ({exception.Message}); defaults are used.");
        }
    }

    private void SetAside(string why)
    {
        var aside = Path + ".damaged";
        Log.Error($"Preferences file {Path} is unusable ({why}); it was kept as {aside} and the store starts from its backup, or from defaults without one.");
        try
        {
            File.Move(Path, aside, overwrite: true);
        }
        catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unusable preferences file could not be moved aside: {moveFailure.Message}");
        }
        LoadBackup();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A temporary preferences file was left at {path}: {exception.Message}");
        }
    }
}
