
namespace Raptor_Game;

/// <summary>The physics layers of the minigame's objects.</summary>
public static class MinigameLayers
{
    /// <summary>Floors and columns: what the raptor stands on and what workers walk on.</summary>
    public const int Ground = 8;

    public const int Player = 9;

    /// <summary>Workers, which the raptor passes through and bites.</summary>
    public const int Worker = 10;

    public const int Pickup = 11;

    /// <summary>The volume of each storey that counts the raptor in; ground rays pass through it.</summary>
    public const int FloorVolume = 12;

    public static LayerMask GroundMask => LayerMask.Of(Ground);

    public static LayerMask PlayerMask => LayerMask.Of(Player);
}
