/*
 * Builds each machine as one unscaled root object with coloured cubes as children. The two public
 * methods choose size, colours and hit points, let Machine make the root with its body, collider,
 * material and Destroyable, then add front details through Panel. Detail positions are measured
 * from the middle of the body, so they depend on the same size that was given to Machine.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>Machines with hit points that throw sparks at each hit and go up in a burst when they run out: a jukebox, a vending machine.</summary>
public static class DestroyableProps
{
    /// <summary>A jukebox standing on <paramref name="bottom"/>, its lit front facing along the rotation's forward.</summary>
    public static SceneObject Jukebox(Transform parent, Vector3 bottom, Quaternion rotation)
    {
        var size = new Vector3(0.75f, 1.45f, 0.6f);
        var machine = Machine(parent, "Jukebox", bottom, size, rotation, Colour.FromHex("#6b1d2a"), hp: 240f);
        // The 0.005 offset is half the panel's 0.01 depth, so its back meets the body's front and
        // its face stands 0.01 out.
        Panel(machine, "Jukebox dome", new Vector3(0, 0.35f, size.Z / 2f + 0.005f), new Vector3(0.55f, 0.5f, 0.01f), Colour.FromHex("#ffb347"), 2.5f);
        Panel(machine, "Jukebox grille", new Vector3(0, -0.35f, size.Z / 2f + 0.005f), new Vector3(0.5f, 0.35f, 0.01f), Colour.FromHex("#2b2b2b"), 0f);
        // Spans 0.002 to 0.014 in front of the body, 0.004 further out than the dome and grille.
        Panel(machine, "Jukebox trim", new Vector3(0, 0.02f, size.Z / 2f + 0.008f), new Vector3(0.62f, 0.05f, 0.012f), Colour.FromHex("#c9a24a"), 0.6f);
        return machine;
    }

    /// <summary>A vending machine standing on <paramref name="bottom"/>, its window and buttons facing along the rotation's forward.</summary>
    public static SceneObject VendingMachine(Transform parent, Vector3 bottom, Quaternion rotation)
    {
        var size = new Vector3(0.85f, 1.9f, 0.75f);
        var machine = Machine(parent, "Vending machine", bottom, size, rotation, Colour.FromHex("#b3202a"), hp: 320f);
        // Covers x from -0.35 to 0.15, leaving a gap before the buttons, which start at 0.24.
        Panel(machine, "Vending window", new Vector3(-0.1f, 0.2f, size.Z / 2f + 0.005f), new Vector3(0.5f, 1.1f, 0.01f), Colour.FromHex("#cfe8ff"), 1.2f);
        Panel(machine, "Vending buttons", new Vector3(0.3f, 0.3f, size.Z / 2f + 0.005f), new Vector3(0.12f, 0.5f, 0.01f), Colour.FromHex("#333333"), 0f);
        Panel(machine, "Vending slot", new Vector3(-0.1f, -0.7f, size.Z / 2f + 0.005f), new Vector3(0.5f, 0.18f, 0.01f), Colour.FromHex("#1a1a1a"), 0f);
        return machine;
    }

    private static SceneObject Machine(Transform parent, string name, Vector3 bottom, Vector3 size, Quaternion rotation, Colour body, float hp)
    {
        var machine = new SceneObject(name, parent) { Layer = Destroyable.destroyableObjectLayer };
        // The origin is the body's centre, so a 1.45 high jukebox is raised 0.725. The lift
        // follows the parent's Y axis, not the rotation, so a tilted machine would not rest on
        // bottom.
        machine.Transform.LocalPosition = bottom + new Vector3(0, size.Y / 2f, 0);
        machine.Transform.LocalRotation = rotation;
        Panel(machine, name + " body", Vector3.Zero, size, body, 0f);
        machine.AddComponent<BoxCollider>(c => c.Size = size);
        machine.AddComponent<ObjectProperties>(p => p._objectMaterial = Kind.METAL);
        machine.AddComponent<Destroyable>(d =>
        {
            d.hp = hp;
            d.particles = DestructionEffects.HitSparks;
            d.deathParticles = DestructionEffects.Wreck;
        });
        return machine;
    }

    private static void Panel(SceneObject machine, string name, Vector3 centre, Vector3 size, Colour colour, float glow)
    {
        var panel = new SceneObject(name, machine.Transform);
        panel.Transform.LocalPosition = centre;
        // Scaling the child alone keeps the root's collider size and the other panels' offsets
        // unstretched.
        panel.Transform.LocalScale = size;
        PropKit.Draw(panel, PrimitiveShape.Cube, colour, glow);
    }
}
