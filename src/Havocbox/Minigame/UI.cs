using System.Globalization;
using Havocbox.Platform.Input;
using Havocbox.Platform.UI;

namespace Raptor_Game;

/// <summary>
/// The minigame's heads-up display: the touch-to-start panel, the play panel with the clock and the counters, the
/// on-screen controls, and the game-over panel with the results, restart and the rewarded bonus. It starts and
/// restarts the game and follows the rules controller through its events. On a desktop, Enter or a released space
/// bar starts, Enter or R restarts after the game is over, and Escape asks for the main menu.
/// </summary>
public sealed class UI : Component
{
    /// <summary>The high-score label's text in the current language.</summary>
    public static string HighScoreText(long score) =>
        $"{Morvane.LocalisationController.Text("minigame_high_score", "High Score")}: {score.ToString(CultureInfo.InvariantCulture)}";

    public ControlGroup? controlsObj, playObj, touchToStartObj, gameOverObj;
    public Label? timeRemainingText, workersKilledText, floorsClimbedText, scoreText, highScoreText;
    public SceneObject? rewardedButton;
    public SceneObject? spacer;

    /// <summary>The live counters of the play panel.</summary>
    public Label? _liveFloorsText, _liveWorkersText;

    /// <summary>Shown on the game-over panel when the game beat the high score it started with.</summary>
    public SceneObject? _newHighScore;

    private int _shownSeconds = int.MinValue, _shownFloors = int.MinValue, _shownWorkers = int.MinValue;
    private long _highScoreAtStart;

    protected override void OnEnable()
    {
        GameController.onTimeChangedE += UpdateTimer;
        GameController.onGameStateChangedE += CheckState;
        if (MinigameShell.DataLoaded)
        {
            _highScoreAtStart = MinigameShell.RaptorMinigameHighScore;
            if (highScoreText != null)
                highScoreText.Text = HighScoreText(_highScoreAtStart);
        }
        GameController.onRewardedScoreUpdatedE += UpdateScore;
    }

    protected override void OnDisable()
    {
        GameController.onTimeChangedE -= UpdateTimer;
        GameController.onGameStateChangedE -= CheckState;
        GameController.onRewardedScoreUpdatedE -= UpdateScore;
    }

    protected override void OnUpdate()
    {
        switch (GameController.GameState)
        {
            case GameController.GameStates.MENU when Input.GetKeyDown(Key.Enter) || Input.GetKeyUp(Key.Space):
                StartGame();
                break;
            case GameController.GameStates.GAME_OVER when Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.R):
                RestartGame();
                break;
        }
        if (Input.GetKeyDown(Key.Escape))
            MinigameShell.LoadMenu();
    }

    public void StartGame()
    {
        PlayUI();
        GameController.StartGame();
    }

    /// <summary>The reload takes effect after this frame, so the new scene starts from its own first panels.</summary>
    public void RestartGame()
    {
        GameController.RestartGame();
        PlayUI();
    }

    public void OnButtonClickShowRewardedAd() => MinigameShell.ShowRewardedAd();

    public void OnButtonClickMenu() => MinigameShell.LoadMenu();

    public void ShowRewardedButton(bool loaded)
    {
        rewardedButton?.SetActive(loaded);
        spacer?.SetActive(!loaded);
    }

    /// <summary>The seconds left as a whole number, halves to even, never below 0.</summary>
    public static int ShownSeconds(float value) => Math.Max(0, (int)MathF.Round(value, MidpointRounding.ToEven));

    public void UpdateTimer(float value)
    {
        // The labels change only when their numbers do, so a running clock costs no text per frame.
        SetNumber(timeRemainingText, ShownSeconds(value), ref _shownSeconds);
        if (GameController.instanceExists)
        {
            SetNumber(_liveFloorsText, GameController.instance!.FloorsClimbed, ref _shownFloors);
            SetNumber(_liveWorkersText, GameController.instance.WorkersKilled, ref _shownWorkers);
        }
    }

    public void CheckState(GameController.GameStates state)
    {
        if (state == GameController.GameStates.GAME_OVER)
            GameEnded();
    }

    public void UpdateScore(float value)
    {
        if (scoreText != null)
            scoreText.Text = value.ToString(CultureInfo.InvariantCulture);
        ShowRewardedButton(false);
    }

    private void PlayUI()
    {
        touchToStartObj?.SetShown(false);
        gameOverObj?.SetShown(false);
        controlsObj?.SetShown(true);
        playObj?.SetShown(true);
    }

    private void GameEnded()
    {
        if (GameController.instanceExists)
        {
            var game = GameController.instance!;
            SetText(workersKilledText, game.WorkersKilled);
            SetText(floorsClimbedText, game.FloorsClimbed);
            SetText(scoreText, game.Score);
            _newHighScore?.SetActive(MinigameShell.DataLoaded && game.Score > _highScoreAtStart);
        }
        ShowRewardedButton(MinigameShell.RewardedAdLoaded);
        gameOverObj?.SetShown(true);
        controlsObj?.SetShown(false);
        playObj?.SetShown(false);
    }

    private static void SetNumber(Label? label, int value, ref int shown)
    {
        if (value == shown)
            return;
        shown = value;
        SetText(label, value);
    }

    private static void SetText(Label? label, long value)
    {
        if (label != null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
