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
