using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// Replaces the build buttons' painted pictures with pictures rendered from the placeable templates, each seen
/// from the front and a little above at a distance that frames it (never, headless: the painted ones stay).
/// </summary>
public sealed class PlaceablePictures : Component
{
    public int size = 160;
    public float fieldOfView = 35f;

    /// <summary>The templates with the size each is framed at.</summary>
    public List<(PlaceableObject Template, float Size)> templates = [];

    protected override void OnStart()
    {
        var snapshots = Engine.Require().GetSystem<Snapshots>();
        foreach (var (template, extent) in templates)
        {
            var placeable = template;
            var distance = extent / (2f * MathF.Tan(GameMath.Deg2Rad * fieldOfView / 2f)) * 1.35f + 0.2f;
            var look = new Vector3(0, extent * 0.45f, 0);
            var eye = look + Vector3.Normalize(new Vector3(0.45f, 0.4f, -1f)) * distance;
            snapshots.Request(placeable.SceneObject, eye, GameMath.LookRotation(look - eye, Vector3.UnitY), fieldOfView, size, size,
                picture => Show(placeable, new Sprite(picture, name: placeable.Name + " picture")));
        }
    }

    private static void Show(PlaceableObject template, Sprite picture)
    {
        template.UIButton = picture;
        foreach (var button in SceneObject.FindAll<PlaceableObjectBtn>(includeInactive: true))
            if (button.Template == template)
                button.Transform.Find("Picture")?.SceneObject.GetComponent<Image>()?.Sprite = picture;
    }
}
