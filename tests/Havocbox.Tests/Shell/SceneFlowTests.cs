namespace Havocbox.Tests.Shell;

public sealed class SceneFlowTests
{
    [Fact]
    public void The_menu_leads_to_the_sandbox_and_back_through_a_fade_keeping_one_of_each_long_lived_controller()
    {
        // The review prompt is answered already, so no panel comes between the player and the menus.
        using var game = new ShellFixture(beforeStart: host => host.Engine.Preferences.SetInt(RatingController.ReviewLeftKey, 1));
        Assert.Equal(MenuScene.Name, game.ActiveScene);
        var entries = 0;
        MenuController.SceneChangedHandler count = () => entries++;
        MenuController.onSceneChangedE += count;
        try
        {
            game.Click("Play");
            Assert.True(FadeTransition.Instance!.CheckFade());
            Assert.Equal(MenuScene.Name, game.ActiveScene);
            game.RunUntilIn(SandboxScene.Name);
            Assert.Equal(1, entries);

            for (var round = 0; round < 3; round++)
            {
                game.Click("Menu");
                game.Host.RunFrames(20);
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
        Assert.Single(SceneObject.FindAll<PersistenceController>());
        Assert.Single(SceneObject.FindAll<SocialController>());
        Assert.Single(SceneObject.FindAll<FadeTransition>());
        Assert.Single(SceneObject.FindAll<ObjectPoolManager>());
        Assert.Single(SceneObject.FindAll<MenuController>());
    }
}
