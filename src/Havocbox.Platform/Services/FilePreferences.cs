using System.Text.Json;
using System.Text.Json.Nodes;

namespace Havocbox.Platform.Services;

/// <summary>
/// Preferences in a JSON file. Saving writes a temporary file and renames it over the old one, so a crash mid-save
/// never leaves a half-written store. A damaged file is logged, kept aside as ".damaged" and the store starts empty.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public FilePreferences(string path)
    {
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
            foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
                document[key] = value.DeepClone();
            var temporary = Path + ".tmp";
            File.WriteAllText(temporary, document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, Path, overwrite: true);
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
                File.Move(Path, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The damaged preferences file could not be moved aside: {moveFailure.Message}");
            }
        }
    }
}
