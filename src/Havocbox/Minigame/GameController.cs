
namespace Raptor_Game;

/// <summary>
/// The minigame's rules: the state, the clock, the counters of one game, the score and the high score. It lives
/// with the minigame scene, so every load of that scene, a restart included, starts with a fresh controller.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public enum GameStates
    {
        MENU = 0,
        PLAY = 1,
        PAUSE = 2,
        GAME_OVER = 3,
    }

    public delegate void TimerChangedHandler(float value);

    public delegate void GameStateChangedHandler(GameStates state);

    public delegate void RewardedScoreUpdatedHandler(float value);

    /// <summary>The seconds left, every frame of play; in the ending frame 0 or below.</summary>
    public static event TimerChangedHandler? onTimeChangedE;

    /// <summary>The new state, on entering PLAY and GAME_OVER.</summary>
    public static event GameStateChangedHandler? onGameStateChangedE;

    /// <summary>The score after the rewarded bonus tripled it.</summary>
    public static event RewardedScoreUpdatedHandler? onRewardedScoreUpdatedE;

    public GameStates gameState;

    public int FloorsClimbed { get; set; }
    public int WorkersKilled { get; set; }

    /// <summary>Time pickups collected since this controller was made; a new game does not clear it.</summary>
    public int TimeCollected { get; set; }

    public float Multiplier { get; set; }
    public long Score { get; set; }

    /// <summary>Seconds on the clock when a game starts.</summary>
    public float StartingTime;

    /// <summary>The raptor's layer, which the time pickups test what enters them against.</summary>
    public LayerMask playerLayer;

    public float timer;

    private bool _rewardGranted;

    public static GameStates GameState => instanceExists ? instance!.gameState : GameStates.MENU;

    public static LayerMask PlayerLayer => instanceExists ? instance!.playerLayer : LayerMask.Nothing;

    /// <summary>One more pickup collected and <paramref name="value"/> more seconds on the clock.</summary>
    public static void AddTime(float value)
    {
        if (!instanceExists)
            return;
        instance!.TimeCollected++;
        instance.timer += value;
    }

    public static void StartGame()
    {
        if (instanceExists)
            instance!._StartGame();
    }

    /// <summary>Loads the minigame scene again after this frame, which starts a fresh controller in MENU.</summary>
    public static void RestartGame()
    {
        if (instanceExists)
            instance!._RestartGame();
    }

    /// <summary>
    /// The reward of a watched advert: triples the score of the game just ended, once per game, and reports the
    /// new score. Ignored outside GAME_OVER, where there is no ended game to reward.
    /// </summary>
    public static void GrantRewardedBonus()
    {
        if (!instanceExists || instance!.gameState != GameStates.GAME_OVER || instance._rewardGranted)
            return;
        instance._rewardGranted = true;
        instance.RewardedScore(true);
        EventChannel.Raise(onRewardedScoreUpdatedE, (float)instance.Score, static (handler, score) => handler(score));
    }

    /// <summary>The score of <paramref name="floors"/> floors and <paramref name="workers"/> workers with <paramref name="pickups"/> pickups.</summary>
    /// <remarks>
    /// The product is taken in 64 bits and the rounding in double precision, so a long game neither wraps to a
    /// negative score nor loses units to single precision; for every score a game can reach in practice the
    /// result is the same as in 32 bits and single precision.
    /// </remarks>
    public static long ScoreOf(int floors, int workers, int pickups, out float multiplier)
    {
        multiplier = MathF.Max(1.0f, pickups * 0.5f);
        var product = (long)floors * workers;
        return SaturatingRound(product * (double)multiplier);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (instance != this)
            return;
        Multiplier = 0f;
        Score = 0;
        gameState = GameStates.MENU;
        FloorsClimbed = 0;
        WorkersKilled = 0;
        timer = StartingTime;
    }

    protected override void OnUpdate()
    {
        if (gameState != GameStates.PLAY)
            return;
        timer -= Time.DeltaTime;
        if (timer <= 0f)
            EndGame();
        EventChannel.Raise(onTimeChangedE, timer, static (handler, seconds) => handler(seconds));
    }

    private void _StartGame()
    {
        Multiplier = 0f;
        Score = 0;
        WorkersKilled = 0;
        timer = StartingTime;
        _rewardGranted = false;
        gameState = GameStates.PLAY;
        FloorsClimbed = 0;
        EventChannel.Raise(onGameStateChangedE, GameStates.PLAY, static (handler, state) => handler(state));
    }

    private void _RestartGame()
    {
        var scenes = Engine.Require().Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }

    private void EndGame()
    {
        CalculateScore();
        StoreIfHighScore();
        gameState = GameStates.GAME_OVER;
        EventChannel.Raise(onGameStateChangedE, GameStates.GAME_OVER, static (handler, state) => handler(state));
    }

    private void CalculateScore()
    {
        Score = ScoreOf(FloorsClimbed, WorkersKilled, TimeCollected, out var multiplier);
        Multiplier = multiplier;
    }

    private void RewardedScore(bool rewarded)
    {
        if (!rewarded)
            return;
        Score = SaturatingRound(Score * 3.0);
        StoreIfHighScore();
    }

    /// <summary>Stores the score as the high score only when it beats it; an equal score leaves the store untouched.</summary>
    private void StoreIfHighScore()
    {
        if (MinigameShell.RaptorMinigameHighScore < Score)
            MinigameShell.RaptorMinigameHighScore = Score;
    }

    private static long SaturatingRound(double value) =>
        value >= long.MaxValue ? long.MaxValue : (long)Math.Round(value, MidpointRounding.ToEven);
}
