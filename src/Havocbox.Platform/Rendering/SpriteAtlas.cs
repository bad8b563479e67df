using Havocbox.Platform.Services;

namespace Havocbox.Platform.Rendering;

/// <summary>Many small pictures packed into one texture, so the sprites drawn from them batch together.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;

    internal SpriteAtlas(Texture texture, Dictionary<string, Sprite> sprites)
    {
        Texture = texture;
        _sprites = sprites;
    }

    public Texture Texture { get; }

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>The sprite packed under <paramref name="name"/>, or null (logged) when there is none.</summary>
    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite))
            return sprite;
        Log.Warning($"Atlas '{Texture.Name}' has no sprite named '{name}'.");
        return null;
    }
}
