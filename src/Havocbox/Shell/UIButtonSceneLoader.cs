/// <summary>A button that asks the scene flow for one scene.</summary>
public sealed class UIButtonSceneLoader : UIButton
{
    public delegate void UIButtonScenePressedHandler(MenuController.SceneName sceneName);

    public static event UIButtonScenePressedHandler? onButtonPressedE;

    public MenuController.SceneName sceneName;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        EventChannel.Raise(onButtonPressedE, sceneName, static (handler, value) => handler(value));
    }
}
