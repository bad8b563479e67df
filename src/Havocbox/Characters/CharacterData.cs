using Havocbox.Platform.Rendering;

/// <summary>The shared tuning of the dummies: their hit points and body colour. Copies of a character share one record.</summary>
public sealed class CharacterData
{
    public float _defaultHp = 100;

    public Colour _colour = Colour.White;
}
