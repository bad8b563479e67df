/*
 * Builds the hall in one pass: the shell comes first, because its root's transform is the parent
 * of the floor grid, lamps and lights added after it. Positions take x from the room's centre line
 * and z from 0 to Depth.
 */
using System.Numerics;
using Havocbox.Platform.Rendering;

/// <summary>The build room: an empty, well-lit hall with a marked floor, for the build panel to fill.</summary>
public static class BuildRoom
{
    private const float Width = 14f, Depth = 10f, Height = 5f;

    public static SceneObject Build()
    {
        var root = RoomShell.Build("Build", BuildController.BuildRoomId, Width, Depth, Height,
            new RoomShell.Palette(Colour.FromHex("#8d939b"), Colour.FromHex("#dfe3e8"), Colour.FromHex("#f2f4f6"), Colour.FromHex("#f2c230")),
            new RoomShell.Surfaces(SurfaceTextures.Cement, SurfaceTextures.Plaster, SurfaceTextures.Panels),
            cameraPosition: new Vector3(0, 2.6f, -0.8f), cameraLooksAt: new Vector3(0, 0.8f, 5.5f), cameraClamp: new Vector2(25, 40));
        // Seven lines at fixed x from -6 to 6, so a new Width needs this range changed by hand.
        var t = root.Transform;
        // A grid on the floor to judge where things go, drawn only.
        for (var x = -6; x <= 6; x += 2)
            Line(t, new Vector3(x, 0.002f, Depth / 2f), new Vector3(0.03f, 0.004f, Depth));
        // Follows Depth: at 10 it gives z = 1, 3, 5, 7 and 9.
        for (var z = 1; z < Depth; z += 2)
            Line(t, new Vector3(0, 0.002f, z), new Vector3(Width, 0.004f, 0.03f));
        for (var i = 0; i < 4; i++)
        {
            // Gives -4.5, -1.5, 1.5 and 4.5, even about the centre.
            var x = -4.5f + i * 3f;
            var lamp = new SceneObject("Hall lamp", t);
            lamp.Transform.LocalPosition = new Vector3(x, Height - 0.02f, Depth / 2f);
            lamp.Transform.LocalScale = new Vector3(1.6f, 0.03f, 0.4f);
            PropKit.Draw(lamp, PrimitiveShape.Cube, Colour.FromHex("#fffaf0"), emission: 2.5f);
            // A child of the root, not of the lamp, so the lamp's flattening scale doesn't reach
            // it.
            var light = new SceneObject("Hall light", t);
            light.Transform.LocalPosition = new Vector3(x, Height - 0.6f, Depth / 2f);
            RoomLights.Ceiling(light, Colour.FromHex("#fff6e8"), 1.2f, 9f, shadowConeDegrees: 140f);
        }
        return root;
    }

    /// <summary>
    /// Callers pass a centre height of half the thickness, 0.002 for 0.004, so the mark's underside
    /// lies at y = 0.
    /// </summary>
    private static void Line(Transform t, Vector3 centre, Vector3 size)
    {
        var line = new SceneObject("Floor mark", t);
        line.Transform.LocalPosition = centre;
        line.Transform.LocalScale = size;
        PropKit.Draw(line, PrimitiveShape.Cube, Colour.FromHex("#6f757d"));
    }
}
