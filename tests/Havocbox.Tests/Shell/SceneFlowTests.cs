/*
 * Drives scene changes through a headless game and checks what the player would see: the fade to
 * black, the swap of scenes and the fade back in. Most tests start a ShellFixture, act by click or
 * by calling LoadScene, and step frames until a named scene is in view. The handlers they add to
 * the static onSceneChangedE event would outlive the game, so they are removed in a finally block.
 */
namespace Havocbox.Tests.Shell;

public sealed class SceneFlowTests
{
    [Fact]
    public void The_menu_leads_to_the_sandbox_and_back_through_a_fade_keeping_one_of_each_long_lived_controller()
    {
        // The review prompt is answered already, so no panel comes between the player and the menus.
        using var game = new ShellFixture(beforeStart: host => host.Engine.Preferences.SetInt(RatingController.ReviewLeftKey, 1));
        Assert.Equal(MenuScene.Name, game.ActiveScene);
        // Entering the sandbox raises the event and returning to the menu does not: one entry here
        // plus three rounds gives 4 below.
        var entries = 0;
        MenuController.SceneChangedHandler count = () => entries++;
        MenuController.onSceneChangedE += count;
        try
        {
            game.Click("Play");
            // The old scene must stay active while the screen darkens, so both facts are checked
            // before the swap.
            Assert.True(FadeTransition.Instance!.CheckFade());
            Assert.Equal(MenuScene.Name, game.ActiveScene);
            game.RunUntilIn(SandboxScene.Name);
            Assert.Equal(1, entries);

            for (var round = 0; round < 3; round++)
            {
                game.Click("Menu");
                // The window opens, then its buttons pop in.
                game.Host.RunSeconds(1f);
                game.Click("Main menu");
                game.RunUntilIn(MenuScene.Name);
                game.Click("Play");
                game.RunUntilIn(SandboxScene.Name);
            }
            Assert.Equal(4, entries);
        }
        finally
        {
            MenuController.onSceneChangedE -= count;
        }
        // Four sandbox entries and three returns have run by now; a controller created again on a
        // scene load would show up here as a second instance.
        Assert.Single(SceneObject.FindAll<PersistenceController>());
        Assert.Single(SceneObject.FindAll<SocialController>());
        Assert.Single(SceneObject.FindAll<FadeTransition>());
        Assert.Single(SceneObject.FindAll<ObjectPoolManager>());
        Assert.Single(SceneObject.FindAll<MenuController>());
    }

    [Fact]
    public void A_second_request_while_fading_out_only_ends_slow_motion_and_the_first_one_wins()
    {
        using var game = new ShellFixture(beforeStart: host => host.Engine.Preferences.SetInt(RatingController.ReviewLeftKey, 1));
        var flow = MenuController.controller!;
        flow.LoadScene(MenuController.SceneName.MiniGame);
        game.Host.Step();
        // Slow motion is set by hand after the fade has begun, so the refused request has
        // something to undo at once.
        game.Host.Engine.Time.TimeScale = 0.2f;
        flow.LoadScene(MenuController.SceneName.Havocbox);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        game.RunUntilIn(MinigameScene.Name);
    }

    [Fact]
    public void A_request_during_the_fade_from_black_waits_for_it_and_the_new_scene_still_fades_in()
    {
        using var game = new ShellFixture(beforeStart: host => host.Engine.Preferences.SetInt(RatingController.ReviewLeftKey, 1));
        var entries = 0;
        MenuController.SceneChangedHandler count = () => entries++;
        MenuController.onSceneChangedE += count;
        try
        {
            MenuController.controller!.LoadScene(MenuController.SceneName.MiniGame);
            // RunUntilIn would also wait for the fade to end; the second request has to arrive
            // while the minigame is active but still dark.
            game.Host.RunUntil(() => game.ActiveScene == MinigameScene.Name, "the minigame loading");
            Assert.True(FadeTransition.Instance!.CheckFade());
            MenuController.controller!.LoadScene(MenuController.SceneName.Menu);
            game.RunUntilIn(MenuScene.Name);
            Assert.False(FadeTransition.Instance!.CheckFade());
            Assert.Equal(0, entries);
        }
        finally
        {
            MenuController.onSceneChangedE -= count;
        }
    }

    [Theory]
    [InlineData(1024, 768, 55f)]
    [InlineData(1280, 720, SandboxScene.CameraFieldOfView)]
    public void The_menu_camera_widens_on_narrow_screens(int width, int height, float fieldOfView)
    {
        using var host = new Havocbox.Platform.Hosting.HeadlessHost();
        host.Engine.Screen.SetSize(width, height);
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadSceneImmediate(MenuScene.Name);
        host.Step();
        Assert.Equal(fieldOfView, Havocbox.Platform.Rendering.Camera.Main!.FieldOfView);
    }
}
