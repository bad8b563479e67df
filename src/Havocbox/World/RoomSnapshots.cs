using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// Replaces the room window's painted pictures with pictures rendered from the room templates, each seen from its
/// own camera viewpoint, once the renderer has taken them (never, headless: the painted ones stay).
/// </summary>
public sealed class RoomSnapshots : Component
{
    public int width = 400;
    public int height = 260;
    public float fieldOfView = 48f;

    protected override void OnStart()
    {
        var rooms = RoomController.instance?._rooms;
        if (rooms == null)
            return;
        var snapshots = Engine.Require().GetSystem<Snapshots>();
        foreach (var room in rooms)
        {
            var template = room;
            snapshots.Request(template.SceneObject, template.CameraPositioning, template.CameraRotation, fieldOfView, width, height,
                picture => Show(template, new Sprite(picture, name: template.Name + " picture")));
        }
    }

    private static void Show(Room room, Sprite picture)
    {
        room._roomImage = picture;
        foreach (var button in SceneObject.FindAll<UIRoomButton>(includeInactive: true))
        {
            if (button.Room != room)
                continue;
            var image = button.Transform.Find("Picture")?.SceneObject.GetComponent<Image>();
            if (image != null)
                image.Sprite = picture;
        }
    }
}
