using Havocbox.Platform.Audio;

namespace Raptor_Game;

/// <summary>The minigame's sound board: one source for the raptor, the pickups, the clock and the panels, and the city's hum.</summary>
public sealed class MinigameAudio : Component
{
    /// <summary>The last seconds of the clock tick once each.</summary>
    private const int TickingSeconds = 5;

    public AudioSource? _source;

    /// <summary>The looping background, started with the scene.</summary>
    public AudioSource? _ambience;
    public AudioClip? _jump, _doubleJump, _bite, _splat, _pickup, _tick, _start, _gameOver, _click;

    private int _lastWhole = int.MaxValue;

    public static MinigameAudio? instance { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable()
    {
        _ambience?.Play();
        GameController.onTimeChangedE += Tick;
        GameController.onGameStateChangedE += StateChanged;
    }

    protected override void OnDisable()
    {
        _ambience?.Stop();
        GameController.onTimeChangedE -= Tick;
        GameController.onGameStateChangedE -= StateChanged;
    }

    public void PlayJump() => Play(_jump);
    public void PlayDoubleJump() => Play(_doubleJump);
    public void PlayBite() => Play(_bite);
    public void PlaySplat() => Play(_splat);
    public void PlayPickup() => Play(_pickup);
    public void PlayClick() => Play(_click);

    /// <summary>Ticks as the clock passes each of its last whole seconds; time picked up lets it tick them again.</summary>
    private void Tick(float seconds)
    {
        var whole = (int)MathF.Ceiling(seconds);
        if (whole < _lastWhole && whole is > 0 and <= TickingSeconds)
            Play(_tick);
        _lastWhole = whole;
    }

    private void StateChanged(GameController.GameStates state)
    {
        _lastWhole = int.MaxValue;
        Play(state == GameController.GameStates.PLAY ? _start : _gameOver);
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null)
            _source?.PlayOneShot(clip);
    }
}
