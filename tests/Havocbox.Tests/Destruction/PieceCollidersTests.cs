/*
 * Drops the pieces of a broken bottle on a floor and compares where their drawn meshes end up with
 * the floor's surface. The pieces come straight from the bottle's broken version, without a blow.
 * A collision hull that fits its mesh badly shows up as a gap or an overlap.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Destruction;

/// <summary>Broken pieces collide through a hull of few points: they must still lie on what they fall on as drawn.</summary>
public sealed class PieceCollidersTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(90f)]
    public void A_broken_bottles_pieces_come_to_rest_on_the_floor_as_drawn_neither_sunk_nor_floating(float tilt)
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("Floor");
        // The slab is 1 thick and centred at −0.5, which puts its top at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));
        var room = new SceneObject("Room");
        var bottle = BreakableProps.Bottle(room.Transform, "Bottle", Vector3.Zero, 0.1f, 0.3f, Colour.White, 0.5f);
        var broken = SceneObject.Instantiate(bottle.GetComponent<Breakable>()!._brokenVersion!, Vector3.Zero, Quaternion.Identity);
        // The whole bottle stands at the origin, where the first piece is dropped, so it is taken
        // out of the way.
        bottle.SetActive(false);
        // Each piece dropped on its own, a hand apart and turned its own way, so each lands on the floor.
        var pieces = broken.Transform.Children.ToList();
        for (var i = 0; i < pieces.Count; i++)
        {
            var turn = Quaternion.CreateFromYawPitchRoll(i * 1.1f, (tilt + 17f * i) * MathF.PI / 180f, i * 0.7f);
            pieces[i].SetPositionAndRotation(new Vector3(0.4f * i, 0.15f, 0f), turn);
        }
        var bodies = pieces.Select(p => p.SceneObject.GetComponent<RigidBody>()!).ToList();
        // The pieces start without velocity, so the check for rest would hold at once if they were
        // not first given time to fall.
        host.RunSeconds(2f);
        host.RunUntil(() => bodies.All(b => b.Velocity.Length() < 0.02f), "every piece to come to rest", maxFrames: 600);

        Assert.InRange(pieces.Count, 4, 8);
        foreach (var piece in pieces)
        {
            var mesh = piece.SceneObject.GetComponent<MeshFilter>()!.Mesh!;
            var lowest = float.MaxValue;
            foreach (var vertex in mesh.Vertices)
                lowest = MathF.Min(lowest, piece.TransformPoint(vertex).Y);
            Assert.True(lowest is > -0.015f and < 0.01f, $"{piece.SceneObject.Name} lies with its lowest point at {lowest:F4} (the floor is at 0)");
        }
    }
}
