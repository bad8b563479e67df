/*
 * Starts the sandbox headless and inspects the room templates the RoomController holds, not a room
 * being played. One test looks for a texture on the shell parts, one compares the bar's bottles
 * with each other, and one calls the label code directly. Labels live in a mesh's texture
 * coordinates while the material is shared, so the tests tell labels apart by mesh and expect a
 * single material.
 */
using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Sandbox;

/// <summary>What the rooms are made of: textured shells, and labels that vary along a shelf and keep the debris colour.</summary>
public sealed class MaterialsTests
{
    private static readonly string[] ShellParts = ["Floor", "Ceiling", "Left wall", "Right wall", "Back wall"];

    [Fact]
    public void Every_rooms_floor_walls_and_ceiling_wear_a_texture()
    {
        using var game = new SandboxFixture();
        var rooms = RoomController.instance!._rooms;
        Assert.Equal(4, rooms.Count);
        foreach (var room in rooms)
        {
            // Find yields null for a part the room does not have and OfType drops it, so a room
            // may lack some of these names. The count below keeps a room with no matching parts
            // from passing on an empty list.
            var parts = ShellParts.Select(name => room.Transform.Find(name)).OfType<Transform>().ToList();
            // The floor and ceiling at least, and the walls, whether the shell's own or the room's carvable ones.
            Assert.True(parts.Count >= 2, $"{room.Name} has {parts.Count} shell parts");
            // A missing renderer, material or texture anywhere along the chain comes out as null
            // and fails the part.
            Assert.All(parts, part => Assert.True(part.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial?.Texture != null,
                $"{room.Name}: {part.SceneObject.Name} is plain paint"));
        }
    }

    [Fact]
    public void Bottles_of_one_glass_on_a_shelf_wear_more_than_one_label_and_their_debris_keeps_the_glass_colour()
    {
        using var game = new SandboxFixture();
        var bar = RoomController.instance!._rooms.Single(r => r.RoomId == BarRoom.Id);
        var bottles = bar.Transform.Children.Where(c => c.SceneObject.Name == "Bottle").Select(c => c.SceneObject).ToList();
        Assert.NotEmpty(bottles);
        foreach (var glass in Labels.BottleGlass)
        {
            // Bottles are grouped by the paint in their ObjectProperties, the colour the debris is
            // to keep, because the shared material cannot tell one glass from another.
            var same = bottles.Where(b => b.GetComponent<ObjectProperties>()!.Paint == glass).ToList();
            Assert.NotEmpty(same);
            // A label is baked into the mesh, so the number of distinct meshes is the number of
            // different looks.
            var looks = same.Select(b => b.GetComponentInChildren<MeshFilter>(includeInactive: true)!.Mesh).Distinct().Count();
            Assert.True(looks > 1, $"all {same.Count} bottles of {glass} wear the same label");
            Assert.All(same, b => Assert.Same(Labels.Glass, b.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SharedMaterial));
        }
    }

    [Theory]
    [InlineData(Labels.Goods.WineBottle, 0.2f, 0.55f, 0.25f, 0.8f)]
    [InlineData(Labels.Goods.BeerBottle, 0.45f, 0.25f, 0.1f, 0.8f)]
    [InlineData(Labels.Goods.SpiritBottle, 0.8f, 0.85f, 0.9f, 0.6f)]
    [InlineData(Labels.Goods.Can, 0.7529412f, 0.22352941f, 0.16862746f, 1f)]
    public void A_label_is_found_per_goods_and_colour_and_its_mesh_is_made_once_inside_its_cell(Labels.Goods goods, float r, float g, float b, float a)
    {
        var colour = new Colour(r, g, b, a);
        var first = Labels.Cell(goods, colour, 0);
        var second = Labels.Cell(goods, colour, 1);
        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        // A colour that no label was drawn for gives null rather than the nearest design.
        Assert.Null(Labels.Cell(goods, new Colour(0.01f, 0.02f, 0.03f), 0));

        var shape = goods == Labels.Goods.Can ? PropShapes.DrinksCan : PropShapes.Bottle(colour);
        var labelled = Labels.OnTurned(shape, first!.Value);
        // The second call must hand back the very same mesh, so props with the same shape and
        // label share one instead of each building its own.
        Assert.Same(labelled, Labels.OnTurned(shape, first.Value));
        Assert.Equal(shape.Vertices, labelled.Vertices);
        // Every texture coordinate stays inside one cell, so no neighbouring design bleeds onto the prop.
        var min = labelled.Uvs.Aggregate(Vector2.Min);
        var max = labelled.Uvs.Aggregate(Vector2.Max);
        // The spread may reach 128 / 1024 = 0.125 across and 192 / 1024 = 0.1875 down. The lower
        // bound of 0.1 rejects a mesh whose coordinates have collapsed to a point or a thin strip.
        Assert.InRange(max.X - min.X, 0.1f, 128f / 1024f);
        Assert.InRange(max.Y - min.Y, 0.1f, 192f / 1024f);
        Assert.Same(Labels.Atlas, Labels.Atlas);
    }
}
