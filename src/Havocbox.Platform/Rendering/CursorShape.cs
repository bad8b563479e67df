namespace Havocbox.Platform.Rendering;

/// <summary>What the system's mouse pointer looks like over the game's window.</summary>
public enum CursorShape
{
    Arrow,

    /// <summary>No system pointer: the game draws its own (a weapon's reticle) where the pointer is.</summary>
    Hidden,

    /// <summary>A hand, over something a click uses.</summary>
    PointingHand,
}
