using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;
using Raptor_Game;

namespace Havocbox.Tests.Minigame;

/// <summary>
/// The minigame scene running headless at 1280×720 with a simulated mouse and keyboard, and a stand-in for the
/// shell's progress store, games service and advert that survives the minigame's reloads.
/// </summary>
public sealed class MinigameFixture : IDisposable
{
    public MinigameFixture(long storedHighScore = 0, bool progressLoaded = true)
    {
        Log.AddSink(LogLines);
        Host = new HeadlessHost(seed: 5);
        Host.Engine.Screen.SetSize(1280, 720);
        Input = SimulatedInput.Attach(Host.Engine);
        GameScenes.Register(Host.Engine.Scenes);
        // Made before the scene, the stand-in is found before the shell's own progress store, games service and advert.
        var shell = new SceneObject("Shell stand-in");
        SceneObject.DontDestroyOnLoad(shell);
        Shell = shell.AddComponent<FakeShell>(s =>
        {
            s.HighScore = storedHighScore;
            s.Loaded = progressLoaded;
        });
        Host.Engine.Scenes.LoadSceneImmediate(MinigameScene.Name);
        // Let the raptor settle on the ground storey and the HUD lay itself out.
        Host.RunFrames(20);
    }

    public HeadlessHost Host { get; }
    public SimulatedInput Input { get; }
    public FakeShell Shell { get; }
    public MemoryLogSink LogLines { get; } = new();

    public GameController Game => GameController.instance!;
    public Player Raptor => SceneObject.FindFirst<Player>()!;
    public RigidBody2D RaptorBody => Raptor.GetComponent<RigidBody2D>()!;
    public Vector3 RaptorPosition => Raptor.Transform.Position;
    public Raptor_Game.UI Hud => SceneObject.FindFirst<Raptor_Game.UI>(includeInactive: true)!;
    public FloorGenerator Generator => FloorGenerator.generator!;

    /// <summary>Clicks the touch-to-start panel, as a player starts a game.</summary>
    public void Start()
    {
        Click(new Vector2(640, 360));
        Assert.Equal(GameController.GameStates.PLAY, GameController.GameState);
    }

    public void Click(Vector2 point)
    {
        Input.Press(point);
        Host.RunFrames(2);
        Input.Release();
        Host.RunFrames(2);
    }

    public void HoldKey(Key key, float seconds)
    {
        Input.PressKey(key);
        Host.RunSeconds(seconds);
        Input.ReleaseKey(key);
        Host.RunFrames(1);
    }

    /// <summary>Moves the raptor to a point, at rest.</summary>
    public void Place(Vector2 point)
    {
        Raptor.Transform.Position = new Vector3(point, RaptorPosition.Z);
        RaptorBody.Velocity = Vector2.Zero;
    }

    /// <summary>Runs frames until the game is over, the clock cut to a second first.</summary>
    public void RunOutTheClock()
    {
        Game.timer = MathF.Min(Game.timer, 1f);
        Host.RunUntil(() => GameController.GameState == GameController.GameStates.GAME_OVER, "the game to end");
    }

    /// <summary>A worker on the ground storey at <paramref name="x"/>.</summary>
    public SceneObject SpawnWorker(float x)
    {
        var template = Generator._workerObj!;
        var ground = Generator.Floors[0];
        return SceneObject.Instantiate(template, new Vector3(x, ground.Transform.Position.Y + template.Transform.LocalPosition.Y, 0f),
            Quaternion.Identity, ground.Transform);
    }

    public Vector2 CentreOf(string name)
    {
        var element = SceneObject.FindAll<RectTransform>().First(r => r.Name == name);
        var rect = element.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    public void Dispose()
    {
        Host.Dispose();
        Raptor_Game.Joystick._movementDir = Vector2.Zero;
        Log.RemoveSink(LogLines);
    }
}

/// <summary>The shell as the minigame sees it: a stored high score, unlocked achievements and a ready advert.</summary>
public sealed class FakeShell : Component, IRaptorProgress, IAchievementService, IRewardedAdvert
{
    public long HighScore;
    public bool Loaded = true;
    public int HighScoreWrites;
    public List<string> Achievements { get; } = [];
    public int AdvertsShown;

    public bool DataLoaded => Loaded;

    public long RaptorMinigameHighScore
    {
        get => HighScore;
        set
        {
            HighScore = value;
            HighScoreWrites++;
        }
    }

    public void UnlockAchievement(string achievement) => Achievements.Add(achievement);

    public bool RewardedAdLoaded => true;

    public void ShowRewardedAd() => AdvertsShown++;
}
