using Havocbox.Platform.Rendering;

/// <summary>Widens the main menu's camera on narrow screens, so the room behind the menu still shows whole.</summary>
public sealed class MainMenuCameraAdjust : Component
{
    private const float NarrowAspect = 1.5f;
    private const float NarrowFieldOfView = 55f;

    protected override void OnStart()
    {
        if ((float)Screen.Width / Screen.Height < NarrowAspect && Camera.Main is { } camera)
            camera.FieldOfView = NarrowFieldOfView;
    }
}
