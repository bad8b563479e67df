/// <summary>The games service's identifiers of the game's achievements and leaderboards.</summary>
public static class GamesServiceIds
{
    /// <summary>
    /// These strings are also the property names under which LocalGamesService saves the scores.
    /// Its loader skips a board whose name is not in Leaderboards, so changing a value here loses
    /// the scores stored under the old one.
    /// </summary>
    public const string leaderboard_raptor_champs = "leaderboard_raptor_champs";
    public const string leaderboard_overachievers = "leaderboard_overachievers";

    /// <summary>
    /// An identifier declared here counts only once it is also in Achievements: LocalGamesService
    /// answers false to progress on one that is not listed, and drops it when it reads its file.
    /// </summary>
    public const string achievement_inception = "achievement_inception";
    public const string achievement_empire_state_building = "achievement_empire_state_building";
    public const string achievement_burj_khalifa = "achievement_burj_khalifa";
    public const string achievement_hot_poopy = "achievement_hot_poopy";
    public const string achievement_show_no_love = "achievement_show_no_love";
    public const string achievement_cultured = "achievement_cultured";
    public const string achievement_zero_gravity = "achievement_zero_gravity";
    public const string achievement_feeling_gassy = "achievement_feeling_gassy";
    public const string achievement_pingpong = "achievement_pingpong";
    public const string achievement_lights_out = "achievement_lights_out";
    public const string achievement_scoped = "achievement_scoped";

    /// <summary>Every achievement, in the order the achievements screen lists them.</summary>
    public static readonly IReadOnlyList<string> Achievements =
    [
        achievement_inception, achievement_empire_state_building, achievement_burj_khalifa, achievement_hot_poopy,
        achievement_show_no_love, achievement_cultured, achievement_zero_gravity, achievement_feeling_gassy,
        achievement_pingpong, achievement_lights_out, achievement_scoped,
    ];

    /// <summary>
    /// LocalGamesService accepts and reloads scores for these boards only.
    /// </summary>
    public static readonly IReadOnlyList<string> Leaderboards = [leaderboard_raptor_champs, leaderboard_overachievers];
}
