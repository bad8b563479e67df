/// <summary>The maker's web addresses the settings link to.</summary>
public static class GameLinks
{
    /// <summary>
    /// These are constants, so their values are compiled into whatever uses them: another assembly
    /// keeps the old address until it is rebuilt.
    /// </summary>
    public const string Twitter = "https://twitter.com/havocboxgame";
    public const string YouTube = "https://www.youtube.com/@havocboxgame";
    public const string Discord = "https://discord.gg/havocbox";
    public const string Privacy = "https://havocbox.example.org/privacy";
    public const string Store = "https://havocbox.example.org/";
    public const string OtherGames = "https://havocbox.example.org/games";
}
