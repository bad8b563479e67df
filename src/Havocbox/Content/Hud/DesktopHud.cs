using System.Numerics;
using Havocbox.Platform.UI;

/// <summary>The sandbox HUD's desktop additions: the keyboard, the clock controls and the help overlay of the keys.</summary>
public static class DesktopHud
{
    public static void Build(Transform canvas)
    {
        canvas.SceneObject.AddComponent<TimeControls>();
        var help = HelpOverlay(canvas);
        canvas.SceneObject.AddComponent<DesktopKeys>(keys => keys.HelpOverlay = help);
    }

    /// <summary>Drawn over the room but under nothing the player must press; the pointer passes through it.</summary>
    private static SceneObject HelpOverlay(Transform canvas)
    {
        var size = new Vector2(1100, 1000);
        var rect = UiKit.Element(canvas, "Help overlay", new Vector2(0.5f), Vector2.Zero, size);
        UiKit.Panel(rect, new Colour(0.05f, 0.06f, 0.09f, 0.9f), radius: 36).RaycastTarget = false;
        var title = UiKit.Text(rect.Transform, "Title", "Keys", 56, new Vector2(size.X - 100, 80), new Vector2(0, size.Y / 2f - 60));
        title.Bold = true;
        var keys = UiKit.Text(rect.Transform, "Keys", "", 34, new Vector2(360, size.Y - 160), new Vector2(-330, -40), TextAnchor.UpperRight);
        keys.Colour = ShellUi.AccentColour;
        var actions = UiKit.Text(rect.Transform, "Actions", "", 34, new Vector2(640, size.Y - 160), new Vector2(200, -40), TextAnchor.UpperLeft);
        rect.SceneObject.AddComponent<UIKeyHelp>(h =>
        {
            h.Keys = keys;
            h.Actions = actions;
        });
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
