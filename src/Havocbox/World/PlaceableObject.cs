using Havocbox.Platform.Rendering;

/// <summary>Marks a template the build panel offers, with its category and the picture on its button.</summary>
public sealed class PlaceableObject : Component
{
    public enum PlaceableObjectTypes
    {
        Furniture = 0,
        Computers = 1,
        Ceramics = 2,
        Glass = 3,
        Explosives = 4,
        Dummies = 5,
    }

    public PlaceableObjectTypes PlaceableObjectType;

    /// <summary>The picture on the object's button.</summary>
    public Sprite? UIButton;
}
