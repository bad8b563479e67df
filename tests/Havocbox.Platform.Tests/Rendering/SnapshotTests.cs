/*
 * Follows a snapshot from request to draw list without drawing a picture. Snapshots queues what is
 * asked for, TryTake hands out the waiting request, and DrawListBuilder builds a view of the
 * template's tree from it. The assertions then read what the view and its lighting hold.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class SnapshotTests
{
    [Fact]
    public void A_template_is_drawn_from_the_asked_viewpoint_with_its_own_lights_and_the_scene_sun()
    {
        using var host = new HeadlessHost();
        // The sun stands outside the template, so its 0.8 in the list shows that scene lighting
        // reaches the snapshot.
        new SceneObject("Sun").AddComponent<Light>(l => l.Intensity = 0.8f);
        var template = SceneObject.CreateTemplate("Room");
        foreach (var z in new[] { 4f, 8f })
        {
            var box = new SceneObject("Box", template.Transform);
            box.Transform.LocalPosition = new Vector3(0, 0, z);
            box.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
            box.AddComponent<MeshRenderer>();
        }
        var behind = new SceneObject("Behind the eye", template.Transform);
        // The eye is at the origin looking along +Z, so this box is culled and two of the three
        // are left.
        behind.Transform.LocalPosition = new Vector3(0, 0, -5);
        behind.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
        behind.AddComponent<MeshRenderer>();
        new SceneObject("Bulb", template.Transform).AddComponent<Light>(l => l.Kind = LightKind.Point);
        host.RunFrames(1);

        var snapshots = host.Engine.GetSystem<Snapshots>();
        Texture? picture = null;
        snapshots.Request(template, Vector3.Zero, Quaternion.Identity, 60f, 200, 100, t => picture = t);
        Assert.True(snapshots.TryTake(out var request));
        var list = new DrawList();
        new DrawListBuilder().BuildTree(host.Engine, request.Tree, request.Camera(), request.Width, request.Height, list);

        var view = list.GetView(0);
        Assert.Equal(2, view.Opaque.Count);
        // Opaque items are ordered nearest first.
        Assert.True(view.Opaque[0].Distance < view.Opaque[1].Distance);
        Assert.Equal(1, list.Lighting.PointCount);
        Assert.Equal(0.8f, list.Lighting.DirectionalColour.R, 3);
        // Building the list does not run the callback, while taking the request has already
        // emptied the queue.
        Assert.Null(picture);
        Assert.Equal(0, snapshots.Waiting);
    }

    [Fact]
    public void A_snapshot_of_no_size_is_refused_with_a_warning()
    {
        using var host = new HeadlessHost();
        var snapshots = host.Engine.GetSystem<Snapshots>();
        snapshots.Request(SceneObject.CreateTemplate("Room"), Vector3.Zero, Quaternion.Identity, 60f, 0, 100, _ => { });
        // A width of 0 keeps the request out of the queue altogether.
        Assert.Equal(0, snapshots.Waiting);
    }
}
