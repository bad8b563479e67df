/// <summary>What the player has wrecked since the game started, for the stats panel: it counts across rooms and scenes.</summary>
public static class SessionStats
{
    public static int Explosions { get; private set; }
    public static int PropsBroken { get; private set; }

    public static void CountExplosion() => Explosions++;

    public static void CountBreak() => PropsBroken++;
}
