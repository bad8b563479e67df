using System.Collections.Concurrent;

namespace Havocbox.Platform.Audio.Synthesis;

/// <summary>
/// Synthesised clips by key, made once per process: clips are immutable, so every scene and every copy of a
/// template shares them. Safe to warm up from several threads at start-up.
/// </summary>
public static class SoundCache
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new();

    /// <summary>The clip made for <paramref name="key"/>, running <paramref name="build"/> only the first time.</summary>
    public static AudioClip GetOrBuild(string key, Func<AudioClip> build)
    {
        var entry = Clips.GetOrAdd(key, _ => new Lazy<AudioClip>(build, LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return entry.Value;
        }
        catch
        {
            // A recipe that failed is not remembered, so a fixed one (or a retry) can build it.
            Clips.TryRemove(new KeyValuePair<string, Lazy<AudioClip>>(key, entry));
            throw;
        }
    }

    /// <summary>Shorthand for a recipe on a <see cref="SoundBuilder"/> named after the key.</summary>
    public static AudioClip GetOrBuild(string key, float seconds, Func<SoundBuilder, SoundBuilder> recipe) =>
        GetOrBuild(key, () => recipe(SoundBuilder.Create(key, seconds)).Build());

    public static bool Contains(string key) => Clips.ContainsKey(key);
}
