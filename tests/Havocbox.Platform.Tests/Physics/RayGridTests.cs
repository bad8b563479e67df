using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

/// <summary>
/// The ray grid answers the short solid rays of colliding particles: it must find what Jitter's tree finds, in a room
/// as built and after its fixed geometry or its bodies changed.
/// </summary>
public sealed class RayGridTests
{
    /// <summary>A closed room, 10 by 4 by 10, with a turned thin shelf, a triangle-mesh wall, a trigger and two crates.</summary>
    private sealed class Room : IDisposable
    {
        public readonly PhysicsScene Scene = new();
        public readonly SceneObject Shelf;
        public readonly SceneObject Pillar;
        public readonly MeshCollider MeshWall;
        public readonly RigidBody Crate;

        public Room()
        {
            Slab("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            Slab("Ceiling", new Vector3(0f, 4.5f, 0f), new Vector3(10f, 1f, 10f));
            Slab("West", new Vector3(-5.5f, 2f, 0f), new Vector3(1f, 4f, 10f));
            Slab("East", new Vector3(5.5f, 2f, 0f), new Vector3(1f, 4f, 10f));
            Slab("North", new Vector3(0f, 2f, 5.5f), new Vector3(10f, 4f, 1f));
            Slab("South", new Vector3(0f, 2f, -5.5f), new Vector3(10f, 4f, 1f));
            Shelf = Slab("Shelf", new Vector3(-2f, 1.2f, -2f), new Vector3(2f, 0.02f, 0.5f));
            Shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
            Pillar = Slab("Pillar", new Vector3(3f, 1f, -3f), new Vector3(0.4f, 2f, 0.4f));
            var wall = new SceneObject("Mesh wall");
            wall.Transform.Position = new Vector3(0f, 1.5f, 2f);
            MeshWall = wall.AddComponent<MeshCollider>(c => c.Mesh = MeshBuilder.Slab(new Vector3(3f, 3f, 0.2f)));
            var volume = Slab("Volume", new Vector3(2f, 1f, 0f), new Vector3(2f, 2f, 2f));
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
            Crate = Scene.Box(new Vector3(-1f, 0.25f, -3.5f), new Vector3(0.5f), name: "Crate");
            Scene.Box(new Vector3(1f, 0.25f, -3.5f), new Vector3(0.4f, 0.5f, 0.6f), name: "Other crate");
            Scene.Steps(2);
        }

        public PhysicsWorld World => Scene.World;

        public static SceneObject Slab(string name, Vector3 at, Vector3 size)
        {
            var slab = new SceneObject(name);
            slab.Transform.Position = at;
            slab.AddComponent<BoxCollider>(c => c.Size = size);
            return slab;
        }

        public void Dispose() => Scene.Dispose();
    }

    public static TheoryData<string, bool> Changes => new()
    {
        // the change, whether it is one of the fixed geometry (filed again) rather than of a body
        { "as built", false },
        { "shelf removed", true },
        { "pillar moved", true },
        { "pillar sliding", true },
        { "wall carved", true },
        { "crate added", false },
        { "crate knocked", false },
        { "sleeping crate knocked", false },
        { "sleeping crate knocked to sleep elsewhere", false },
        { "sleeping crate removed", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Solid_rays_through_the_grid_find_what_the_tree_finds_after_the_room_changed(string change, bool fixedGeometry)
    {
        using var room = new Room();
        var world = room.World;
        // The grid is filed before the change, so the change must reach it.
        Assert.True(world.RaycastSolid(new Vector3(-2f, 2f, -2f), -Vector3.UnitY, out var first, 3f, ~0));
        Assert.Equal("Shelf", first.SceneObject.Name);

        var grid = world.RayGrid;
        // The crates rest on the floor: they are filed among the settled bodies, which stay filed between steps.
        Assert.True(grid.SettledFilings > 0);
        var filings = grid.FixedFilings;
        var (origin, direction, expected) = Change(room, change);

        var before = (grid.GridRays, grid.TreeRays);
        var found = world.RaycastSolid(origin, direction, out var probe, 4f, ~0);
        Assert.Equal(expected, found ? probe.SceneObject.Name : null);
        AssertAgreesWithTheTree(world, new Random(change.Length), 2000);
        Assert.Equal(2001, grid.GridRays - before.GridRays);
        Assert.Equal(0, grid.TreeRays - before.TreeRays);
        Assert.Equal(fixedGeometry ? filings + 1 : filings, grid.FixedFilings);
    }

    private static (Vector3 Origin, Vector3 Direction, string? Expected) Change(Room room, string change)
    {
        switch (change)
        {
            case "shelf removed":
                room.Shelf.SetActive(false);
                return (new Vector3(-2f, 2f, -2f), -Vector3.UnitY, "Floor");
            case "pillar moved":
                room.Pillar.Transform.Position = new Vector3(3f, 1f, -1f);
                room.Scene.Steps(1);
                return (new Vector3(3f, 1f, -2.5f), Vector3.UnitZ, "Pillar");
            case "pillar sliding":
                // Fixed geometry that keeps moving is filed with the bodies, not the whole room again at each move.
                for (var step = 1; step <= 10; step++)
                {
                    room.Pillar.Transform.Position = new Vector3(3f, 1f, -3f + step * 0.2f);
                    room.Scene.Steps(1);
                    room.World.RaycastSolid(new Vector3(0f, 2f, 0f), Vector3.UnitY, out _, 1f, ~0);
                }
                return (new Vector3(3f, 1f, -2.5f), Vector3.UnitZ, "Pillar");
            case "wall carved":
                // A hole a metre wide through the middle of the wall: two slabs side by side.
                var left = MeshBuilder.Slab(new Vector3(1f, 3f, 0.2f));
                var vertices = left.Vertices.ToArray().Select(v => v - Vector3.UnitX).Concat(left.Vertices.ToArray().Select(v => v + Vector3.UnitX)).ToArray();
                var indices = left.Indices.ToArray().Concat(left.Indices.ToArray().Select(i => (ushort)(i + 8))).ToArray();
                room.MeshWall.Mesh!.SetTriangles(vertices, indices);
                room.Scene.Steps(1);
                return (new Vector3(0.3f, 1.2f, 0.5f), Vector3.UnitZ, null);
            case "crate added":
                // Between two steps, so it is not filed with the other bodies yet; made whole before it joins, as copies are.
                var crate = new SceneObject("New crate");
                crate.SetActive(false);
                crate.Transform.Position = new Vector3(0f, 3f, -1f);
                crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
                crate.AddComponent<RigidBody>(b => b.UseGravity = false);
                crate.SetActive(true);
                return (new Vector3(0f, 3.8f, -1f), -Vector3.UnitY, "New crate");
            case "crate knocked":
                room.Crate.Velocity = new Vector3(4f, 3f, 0f);
                room.Scene.Steps(8);
                return Under(room.Crate);
            case "sleeping crate knocked":
                Sleep(room);
                Knock(room, 8);
                return Under(room.Crate);
            case "sleeping crate knocked to sleep elsewhere":
                // No ray between the knock and its sleep: the grid must see that it is no longer where it was filed.
                Sleep(room);
                Knock(room, 8);
                for (var step = 0; step < 600 && !room.Crate.IsSleeping; step++)
                    room.Scene.Steps(1);
                Assert.True(room.Crate.IsSleeping);
                return Under(room.Crate);
            case "sleeping crate removed":
                Sleep(room);
                var where = room.Crate.Position;
                room.Crate.SceneObject.SetActive(false);
                room.Scene.Steps(1);
                // Through where it lay, on to the other crate.
                return (where - Vector3.UnitX, Vector3.UnitX, "Other crate");
            default:
                return (new Vector3(0.3f, 1.2f, 0.5f), Vector3.UnitZ, "Mesh wall");
        }
    }

    /// <summary>Lets the crate fall asleep where it rests and a ray file it so, among the settled bodies.</summary>
    private static void Sleep(Room room)
    {
        for (var step = 0; step < 600 && !room.Crate.IsSleeping; step++)
            room.Scene.Steps(1);
        Assert.True(room.Crate.IsSleeping);
        room.World.RaycastSolid(new Vector3(0f, 2f, 0f), Vector3.UnitY, out _, 1f, ~0);
    }

    private static void Knock(Room room, int steps)
    {
        room.Crate.WakeUp();
        room.Crate.Velocity = new Vector3(4f, 3f, 0f);
        room.Scene.Steps(steps);
    }

    /// <summary>A probe from below the crate up through it.</summary>
    private static (Vector3, Vector3, string?) Under(RigidBody crate) => (crate.Position - new Vector3(0f, 0.5f, 0f), Vector3.UnitY, "Crate");

    /// <summary>Short rays from all over the room in every direction, as particles cast them.</summary>
    private static void AssertAgreesWithTheTree(PhysicsWorld world, Random random, int rays)
    {
        for (var i = 0; i < rays; i++)
        {
            var origin = new Vector3(Range(random, -4.9f, 4.9f), Range(random, 0.05f, 3.95f), Range(random, -4.9f, 4.9f));
            var direction = Vector3.Normalize(new Vector3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)));
            var length = Range(random, 0.05f, 1.5f);
            var end = Vector3.Clamp(origin + direction * length, new Vector3(-4.95f, 0.02f, -4.95f), new Vector3(4.95f, 3.98f, 4.95f));
            length = Vector3.Distance(origin, end);
            if (length < 1e-3f)
                continue;
            direction = (end - origin) / length;
            var inGrid = world.RaycastSolid(origin, direction, out var gridHit, length, ~0);
            var inTree = world.Raycast(origin, direction, out var treeHit, length, ~0, QueryTriggerInteraction.Ignore);
            Assert.True(inGrid == inTree, $"ray {i} from {origin} along {direction} for {length}: grid {Name(inGrid, gridHit)}, tree {Name(inTree, treeHit)}");
            if (!inGrid)
                continue;
            Assert.Same(treeHit.Collider, gridHit.Collider);
            Assert.Equal(treeHit.Distance, gridHit.Distance, 1e-4f);
            Assert.Equal(treeHit.Normal.X, gridHit.Normal.X, 1e-4f);
            Assert.Equal(treeHit.Normal.Y, gridHit.Normal.Y, 1e-4f);
            Assert.Equal(treeHit.Normal.Z, gridHit.Normal.Z, 1e-4f);
        }
    }

    private static string Name(bool found, RaycastHit hit) => found ? hit.SceneObject.Name : "nothing";

    private static float Range(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);

    [Fact]
    public void A_ray_that_leaves_the_room_is_left_to_the_tree()
    {
        using var room = new Room();
        var ball = room.Scene.Ball(new Vector3(0f, 20f, 0f), name: "High ball");
        ball.UseGravity = false;
        room.Scene.Steps(1);

        Assert.True(room.World.RaycastSolid(new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 20f, ~0));

        Assert.Same(ball, hit.RigidBody);
        Assert.Equal(1, room.World.RayGrid.TreeRays);
    }
}
