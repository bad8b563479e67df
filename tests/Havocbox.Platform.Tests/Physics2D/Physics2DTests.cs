/*
 * Exercises the 2D physics through a HeadlessHost whose frames last 0.02 s: landing, forces,
 * gravity, triggers, contacts, layer rules, and ray and circle queries. Small components attached
 * to the scene objects do the observing and pushing: the logs store callbacks while the host runs,
 * and the assertions read them afterwards. The host is created before any scene object, and the
 * queries go through the static World2D alias.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics2D;
using World2D = Havocbox.Platform.Physics2D.Physics2D;

namespace Havocbox.Platform.Tests.Physics2D;

public sealed class Physics2DTests
{
    /// <summary>
    /// An entry names the other collider, so for one overlap the zone's log reads "Enter:Faller"
    /// and the faller's reads "Enter:Zone".
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add("Enter:" + other.Name);

        protected internal override void OnTriggerStay2D(Collider2D other) => Calls.Add("Stay:" + other.Name);

        protected internal override void OnTriggerExit2D(Collider2D other) => Calls.Add("Exit:" + other.Name);

        public int Count(string call) => Calls.Count(c => c == call);
    }

    /// <summary>
    /// Takes the values out of the report during the callback, with the first contact point
    /// standing for the rest, so that they can be checked after the run.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public readonly List<(Collider2D Other, RigidBody2D? Body, Vector2 RelativeVelocity, ContactPoint2D First, int Count)> Contacts = [];

        protected internal override void OnContact2D(ContactReport2D contact) =>
            Contacts.Add((contact.Collider, contact.RigidBody, contact.RelativeVelocity, contact.GetContact(0), contact.ContactCount));
    }

    /// <summary>Adds one force in its first physics step.</summary>
    private sealed class Pusher : Component
    {
        public Action<RigidBody2D>? Push;

        protected internal override void OnFixedUpdate()
        {
            // Clearing the delegate after the call limits the push to one physics step, however
            // many follow.
            Push?.Invoke(GetComponent<RigidBody2D>()!);
            Push = null;
        }
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at y 0. Its default layer differs
    /// from the crate's, which lets a ray mask pick out the ground.
    /// </summary>
    private static SceneObject Ground(int layer = 8)
    {
        var ground = new SceneObject("Ground") { Layer = layer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(40f, 1f));
        return ground;
    }

    /// <summary>
    /// The collider keeps its default size, and frozen rotation keeps it upright, so on the ground
    /// its centre rests at 0.5. Its depth of 3 differs from the ground's 0, which must not stop
    /// them colliding.
    /// </summary>
    private static RigidBody2D Crate(Vector2 position, string name = "Crate", int layer = 0)
    {
        var crate = new SceneObject(name) { Layer = layer };
        crate.Transform.Position = new Vector3(position, 3f);
        crate.AddComponent<BoxCollider2D>();
        return crate.AddComponent<RigidBody2D>(b => b.FreezeRotation = true);
    }

    [Fact]
    public void A_body_lands_on_the_ground_and_a_ray_down_finds_the_ground_on_its_layers_only()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var ground = Ground();
        var crate = Crate(new Vector2(0f, 4f));
        host.RunSeconds(2f);
        Assert.Equal(0.5f, crate.Position.Y, 0.05f);
        Assert.Equal(3f, crate.Transform.Position.Z);

        // The ray starts inside the crate, at about y 0.5; the mask for layer 8 keeps the crate,
        // on layer 0, out of the result.
        var hit = World2D.Raycast(crate.Position, -Vector2.UnitY, 2.25f, 1 << 8);
        Assert.True(hit);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        Assert.Equal(0.5f, hit.Distance, 0.05f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f);
        Assert.False(World2D.Raycast(crate.Position, -Vector2.UnitY, 2.25f, 1 << 9));
        // From about y 3.5 a ray of 2.25 ends near 1.25, short of the ground.
        Assert.False(World2D.Raycast(crate.Position + new Vector2(0f, 3f), -Vector2.UnitY, 2.25f, 1 << 8));
    }

    [Theory]
    [InlineData(ForceMode2D.Force, 16f)]   // 800 × 0.02 on mass 1
    [InlineData(ForceMode2D.Impulse, 10f)]
    public void Forces_and_impulses_change_the_velocity_as_their_mode_says(ForceMode2D mode, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var crate = Crate(Vector2.Zero);
        crate.GravityScale = 0f;
        // A force acts over the 0.02 s step while an impulse changes the speed at once, so 10 on
        // mass 1 gives 10. Gravity is off so that it adds nothing to the velocity.
        crate.SceneObject.AddComponent<Pusher>(p => p.Push = b => b.AddForce(new Vector2(0f, mode == ForceMode2D.Force ? 800f : 10f), mode));
        host.Step();
        Assert.Equal(expected, crate.Velocity.Y, 0.01f);
    }

    [Theory]
    [InlineData(1f, -9.81f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, -19.62f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float scale, float expectedVelocity)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var crate = Crate(new Vector2(0f, 100f));
        crate.GravityScale = scale;
        crate.Drag = 0f;
        // 50 frames of 0.02 s make one second, so the speed equals gravity times the scale. Drag
        // would lower it, and from height 100 there is nothing beneath to hit.
        host.RunFrames(50);
        Assert.Equal(expectedVelocity, crate.Velocity.Y, 0.05f);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_exit_and_an_exit_when_the_body_goes()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        zone.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(4f, 2f); c.IsTrigger = true; });
        var zoneLog = zone.AddComponent<TriggerLog>();
        var faller = Crate(new Vector2(0f, 8f), "Faller");
        var fallerLog = faller.SceneObject.AddComponent<TriggerLog>();
        host.RunSeconds(2f);
        Assert.Equal(1, zoneLog.Count("Enter:Faller"));
        Assert.Equal(1, zoneLog.Count("Exit:Faller"));
        Assert.True(zoneLog.Count("Stay:Faller") > 2);
        Assert.Equal(1, fallerLog.Count("Enter:Zone"));
        Assert.True(faller.Position.Y < 0f, "a trigger holds nothing up");

        // Without gravity the sitter stays at the zone's centre, so its exit has to come from
        // being destroyed.
        var sitter = Crate(new Vector2(0f, 5f), "Sitter");
        sitter.GravityScale = 0f;
        host.RunFrames(3);
        Assert.Equal(1, zoneLog.Count("Enter:Sitter"));
        SceneObject.Destroy(sitter.SceneObject);
        host.RunFrames(3);
        Assert.Equal(1, zoneLog.Count("Exit:Sitter"));
    }

    [Fact]
    public void A_circle_overlap_fills_a_buffer_up_to_its_length_and_keeps_to_the_mask()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // Centres run from x -0.5 to 0.6, so the 12 circles lie within the query radius of 1. No
        // frame runs in this test, so the queries must see colliders as soon as they are added.
        for (var i = 0; i < 12; i++)
        {
            var worker = new SceneObject($"Worker{i}") { Layer = i < 9 ? 0 : LayerMask.IgnoreRaycastLayer };
            worker.Transform.Position = new Vector3(i * 0.1f - 0.5f, 0f, 0f);
            worker.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
        }
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(5f, 0f, 0f);
        far.AddComponent<CircleCollider2D>();

        var buffer = new Collider2D[10];
        // The default mask leaves out the ignore-raycast layer, hence 9. With ~0 twelve match, but
        // the buffer's length caps the count at 10; the allocating variant returns all 12.
        Assert.Equal(9, World2D.OverlapCircleNonAlloc(Vector2.Zero, 1f, buffer));
        Assert.Equal(10, World2D.OverlapCircleNonAlloc(Vector2.Zero, 1f, buffer, ~0));
        Assert.Equal(12, World2D.OverlapCircleAll(Vector2.Zero, 1f, ~0).Length);
        Assert.Equal("Far", World2D.OverlapCircle(new Vector2(5.2f, 0f), 0.1f)?.Name);
        Assert.Null(World2D.OverlapCircle(new Vector2(0f, 10f), 1f));
    }

    /// <summary>
    /// Radius 2.6 would wrongly pass a comparison of bounds: the circle's bounding square reaches
    /// beyond 2.5 on both axes, yet the corner is still out of reach.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false)] // the box's nearest corner, (2.5, 2.5), is 3.54 away
    [InlineData(3.6f, true)]
    [InlineData(2.6f, false)]
    public void A_circle_overlap_reaches_a_box_only_as_far_as_its_nearest_corner(float radius, bool touches)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(3f, 3f, 0f);
        box.AddComponent<BoxCollider2D>();
        Assert.Equal(touches, World2D.OverlapCircle(Vector2.Zero, radius) != null);
        // Straight below the box the nearest point is on its lower face, 2.5 away, which 2.6
        // reaches and 2.4 does not.
        Assert.NotNull(World2D.OverlapCircle(new Vector2(3f, 0f), 2.6f));
        Assert.Null(World2D.OverlapCircle(new Vector2(3f, 0f), 2.4f));
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Ground(layer: 8);
        // Set as (8, 11) and read back as (11, 8): the order of the two layers must not matter.
        World2D.IgnoreLayerCollision(8, 11);
        Assert.True(World2D.GetIgnoreLayerCollision(11, 8));
        var ghost = Crate(new Vector2(0f, 2f), "Ghost", layer: 11);
        var solid = Crate(new Vector2(3f, 2f), "Solid");
        host.RunSeconds(1.5f);
        Assert.True(ghost.Position.Y < -2f);
        Assert.Equal(0.5f, solid.Position.Y, 0.05f);
    }

    [Fact]
    public void A_body_landing_reports_one_contact_to_each_side_with_the_impact_speed_and_normals_facing_each_side()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var crate = Crate(new Vector2(0f, 4f));
        var crateLog = crate.SceneObject.AddComponent<ContactLog>();
        // A trigger the crate falls through reports overlaps, never contacts.
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 2f, 0f);
        zone.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(4f, 1f); c.IsTrigger = true; });
        var zoneLog = zone.AddComponent<ContactLog>();
        host.RunSeconds(2f);

        // Single also proves that lying on the ground for the rest of the run adds no further
        // reports.
        var landed = Assert.Single(crateLog.Contacts);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), landed.Other);
        // The ground has a collider but no rigid body, so the report carries none.
        Assert.Null(landed.Body);
        // Dropped 3.5 units: it meets the ground at about √(2 g h) ≈ 8.3 downwards, so the ground comes up at it.
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 3.5f), landed.RelativeVelocity.Y, 0.5f);
        Assert.Equal(1f, landed.First.Normal.Y, 0.01f);
        Assert.Equal(0f, landed.First.Point.Y, 0.05f);
        // The crate's flat underside touches at its two lower corners.
        Assert.Equal(2, landed.Count);

        var struck = Assert.Single(groundLog.Contacts);
        Assert.Same(crate, struck.Body);
        Assert.Equal(-1f, struck.First.Normal.Y, 0.01f);
        // Relative velocity is the other side's minus the receiver's own, so the crate reads about
        // +8.3 and the ground about -8.3.
        Assert.Equal(-landed.RelativeVelocity, struck.RelativeVelocity);
        Assert.Empty(zoneLog.Contacts);
    }
}
