using Havocbox.Platform.Audio;
using Havocbox.Platform.Particles;

/// <summary>How the held weapons find the parts their templates give them: effects on tagged children, the sound on themselves.</summary>
internal static class SpecialWeaponParts
{
    /// <summary>The particle effect of the last direct child carrying <paramref name="tag"/>, if any.</summary>
    public static ParticleEffect? TaggedEffect(Transform parent, string tag)
    {
        ParticleEffect? found = null;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.CompareTag(tag) && child.GetComponent<ParticleEffect>() is { } effect)
                found = effect;
        }
        return found;
    }

    /// <summary>The audio source on the weapon's own object, set to play <paramref name="clip"/>.</summary>
    public static AudioSource? Sound(SceneObject owner, AudioClip? clip)
    {
        var source = owner.GetComponent<AudioSource>();
        if (source != null)
            source.Clip = clip;
        return source;
    }
}
