/*
 * Defines a key-value contract, a store backed by a dictionary and a derived store that persists
 * the same dictionary as JSON. Reads and writes of single preferences touch memory only; changes
 * raise IsDirty, which decides whether a save does any work. The file store reads its file once,
 * during construction, and writes it back whole when saved. The dictionary has no lock, so callers
 * must not change it from several threads at once.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Havocbox.Platform.Services;

/// <summary>The preferences store: ints and strings by key, written to storage on <see cref="Save"/> and on quit.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}

/// <summary>Preferences kept in memory only.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, JsonValue> Values = new(StringComparer.Ordinal);

    /// <summary>
    /// Falls back to the default both for a missing key and for a value that is not an int, so a
    /// stored "5" is not parsed.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var value) && value.TryGetValue<int>(out var number) ? number : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var value) && value.TryGetValue<string>(out var text) ? text : defaultValue;

    /// <summary>
    /// Null is stored as an empty string, so the key still exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Removing an unknown key changes nothing and so causes no later file write.
        if (Values.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        Values.Clear();
        IsDirty = true;
    }

    public virtual void Save() => IsDirty = false;

    protected bool IsDirty { get; set; }

    /// <summary>
    /// Replaces whatever the key held, even a value of the other kind, and marks the store dirty
    /// even if the value is equal.
    /// </summary>
    private void Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        IsDirty = true;
    }
}

/// <summary>
/// Preferences in a JSON file. Saving writes a temporary file and renames it over the old one, so a crash mid-save
/// never leaves a half-written store. A damaged file is logged, kept aside as ".damaged" and the store starts empty.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public FilePreferences(string path)
    {
        // Must be set before Load, which reads it.
        Path = path;
        Load();
    }

    public string Path { get; }

    public override void Save()
    {
        if (!IsDirty)
            return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var document = new JsonObject();
            // Ordinal order keeps the file's layout independent of the order of insertion. The
            // clone is needed because a JSON node can have only one parent, and the stored value
            // must stay free for the next save.
            foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
                document[key] = value.DeepClone();
            var temporary = Path + ".tmp";
            File.WriteAllText(temporary, document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, Path, overwrite: true);
            // Lowers IsDirty only once the rename has succeeded; after a caught failure the flag
            // stays up, so the next Save tries again.
            base.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {Path}: {exception.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(Path))
            return;
        try
        {
            var document = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in document)
            {
                // Fills Values directly rather than through Set, so loading leaves the store
                // clean. A value such as true, 1.5 or 3000000000 (beyond int) is dropped from
                // memory but stays in the file until a changed store is saved.
                if (node is JsonValue value && (value.TryGetValue<int>(out _) || value.TryGetValue<string>(out _)))
                    Values[key] = (JsonValue)value.DeepClone();
                else
                    Log.Warning($"Preference '{key}' in {Path} is neither an int nor a string and was dropped.");
            }
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = Path + ".damaged";
            Log.Error($"Preferences file {Path} is damaged ({exception.Message}); it was kept as {aside} and defaults are used.");
            try
            {
                // Replaces any earlier file kept under that name.
                File.Move(Path, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The damaged preferences file could not be moved aside: {moveFailure.Message}");
            }
        }
    }
}
