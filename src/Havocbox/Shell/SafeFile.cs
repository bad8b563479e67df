using System.Text.Json.Nodes;
using Havocbox.Platform.Services;

/// <summary>
/// The small JSON files the local services keep in the data folder: written beside the old file, flushed to disk,
/// then moved over it, so a stop mid-save leaves the old file whole; a damaged file is logged and kept aside.
/// </summary>
public static class SafeFile
{
    /// <summary>Far above what the local services keep; a larger file is treated as damaged.</summary>
    private const long MaximumLength = 1024 * 1024;

    /// <summary>The file's JSON object, or null when there is none or it is damaged (then moved aside).</summary>
    public static JsonObject? ReadObject(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            if (new FileInfo(path).Length > MaximumLength)
                throw new InvalidDataException("the file is far larger than it can be");
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new InvalidDataException("the file holds no JSON object");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            var aside = path + ".damaged";
            if (Engine.Current?.ReadOnlyStorage == true)
            {
                Log.Warning($"{path} could not be read ({exception.Message}); it is left for the copy of the game that holds the data folder.");
                return null;
            }
            Log.Warning($"{path} could not be read ({exception.Message}); it is kept as {aside} and started afresh.");
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path} could not be moved aside: {moveFailure.Message}");
            }
            return null;
        }
    }

    /// <summary>Replaces the file with <paramref name="document"/>; false (logged) when it could not be written.</summary>
    public static bool WriteObject(string path, JsonObject document)
    {
        // Another running copy holds the data folder; it is the one that saves.
        if (Engine.Current?.ReadOnlyStorage == true)
            return false;
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(document.ToJsonString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be saved: {exception.Message}");
            return false;
        }
    }
}
