/*
 * Holds ints and strings as JSON values in one dictionary with case-sensitive keys. Setters go
 * through Set, which raises IsDirty; getters fall back to the caller's default, and the base Save
 * only lowers the flag.
 */
using System.Text.Json.Nodes;

namespace Havocbox.Platform.Services;

/// <summary>Preferences kept in memory only.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, JsonValue> Values = new(StringComparer.Ordinal);

    /// <summary>
    /// A value of the other kind counts as absent: after SetString("a", "5"), GetInt("a", 1)
    /// returns 1.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var value) && value.TryGetValue<int>(out var number) ? number : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var value) && value.TryGetValue<string>(out var text) ? text : defaultValue;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
            IsDirty = true;
    }

    /// <summary>
    /// Raises the flag even when the store was already empty.
    /// </summary>
    public void DeleteAll()
    {
        Values.Clear();
        IsDirty = true;
    }

    public virtual void Save() => IsDirty = false;

    protected bool IsDirty { get; set; }

    private void Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        IsDirty = true;
    }
}
