/*
 * Runs a 2D physics world and keeps its Aether bodies matched to scene objects. Each Body2DLink
 * ties one body to its colliders; adding, removing or changing a collider goes through Rebuild,
 * which remakes the fixtures of that link. FixedStep pushes moved transforms in, steps Aether,
 * writes dynamic poses back and then calls Deliver. Callbacks raised by Aether during the step
 * just queue trigger events and contact reports, so component hooks run after the step, when the
 * world may be changed.
 */
using System.Numerics;
using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Physics2D.Aether;
using Havocbox.Platform.Services;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Havocbox.Platform.Physics2D;

/// <summary>
/// The 2D physics world of one engine, on Aether.Physics2D, stepped at the fixed step: transforms moved by
/// others move their bodies, Aether steps, dynamic bodies write their poses back, and trigger enter, stay and
/// exit calls and the contact reports of solid colliders reach the components after the step.
/// </summary>
public sealed partial class Physics2DWorld : EngineSystem
{
    private readonly List<Body2DLink> _links = [];
    /// <summary>
    /// Pairs that overlap now, each held once whichever way round it was reported; FixedStep makes
    /// the Stay calls from it.
    /// </summary>
    private readonly List<(Collider2D Trigger, Collider2D Other)> _touching = [];
    /// <summary>
    /// Trigger calls owed, sent in the order they were queued; those queued between steps wait for
    /// the next Deliver.
    /// </summary>
    private readonly List<(TriggerCall Call, Collider2D Self, Collider2D Other)> _events = [];
    private readonly LayerCollisionMatrix _layers = new();
    private readonly OnCollisionEventHandler _onSensorBegin;
    private readonly OnSeparationEventHandler _onSensorEnd;
    private readonly BeginContactDelegate _onBeginContact;
    /// <summary>
    /// Reports filled in the step and not yet sent; after delivery they move to _freeContacts for
    /// reuse.
    /// </summary>
    private readonly List<ContactReport2D> _owedContacts = [];
    private readonly Stack<ContactReport2D> _freeContacts = new();
    private bool _delivering;

    public Physics2DWorld()
    {
        Aether = new World(new Vector2(0f, -9.81f).ToAether());
        _onSensorBegin = OnSensorBegin;
        _onSensorEnd = OnSensorEnd;
        _onBeginContact = OnBeginContact;
        Aether.ContactManager.BeginContact = _onBeginContact;
        _onRayHit = OnRayHit;
        _onQueryFixture = OnQueryFixture;
    }

    internal World Aether { get; }

    public override int Order => SystemOrder.Physics2D;

    /// <summary>The 2D world's gravity; changing it wakes every body.</summary>
    public Vector2 Gravity
    {
        get => Aether.Gravity.ToNumerics();
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning("Physics2D: a gravity that is not a number was ignored.");
                return;
            }
            Aether.Gravity = value.ToAether();
            // A sleeping body would not notice the new gravity. Static and kinematic bodies do not
            // fall, so they are left alone.
            foreach (var link in _links)
                if (link.IsDynamic)
                    link.Body.Awake = true;
        }
    }

    /// <summary>Whether 2D queries find triggers; on unless switched off.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!_layers.Set(layerA, layerB, collide: !ignore, "Physics2D"))
            return;
        // Each fixture carries its own copy of the collision mask, so a change in the matrix has
        // to be written to all of them.
        foreach (var link in _links)
            foreach (var collider in link.Colliders)
                ApplyLayer(collider);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.Ignores(layerA, layerB);

    // --- the step --------------------------------------------------------------------------------------------

    protected internal override void OnAttached() => Engine.LayerChanged += OnLayerChanged;

    protected internal override void OnShutdown() => Engine.LayerChanged -= OnLayerChanged;

    protected internal override void FixedStep()
    {
        var dt = Engine.Time.FixedDeltaTime;
        // Without time to simulate nothing is stepped or delivered, and queued events stay owed.
        if (dt <= 0f)
            return;
        var gravity = Aether.Gravity;
        foreach (var link in _links)
        {
            // PlaceFromTransform and WriteToTransform both record the version, so a difference
            // means something else moved the transform since.
            if (link.Transform.Version != link.TransformVersion)
            {
                link.PlaceFromTransform();
                link.Body.Awake = true;
            }
            var owner = link.Owner;
            // ApplySettings turned Aether's own gravity off for these bodies, so the full scaled
            // weight is applied here: mass 3, scale 2 and gravity -9.81 give -58.86. Sleeping
            // bodies are skipped so that they can stay at rest.
            if (owner is { BodyType: RigidBodyType2D.Dynamic } && owner.GravityScale != 1f && link.Body.Awake)
                link.Body.ApplyForce(gravity * (owner.GravityScale * link.Body.Mass));
        }
        Aether.Step(dt);
        // Colliders without an owner and non-dynamic bodies are not written back; dynamic ones get
        // their new pose before any hook runs.
        foreach (var link in _links)
            if (link.IsDynamic)
                link.WriteToTransform();
        // Queued behind the step's own events: a pair that began in this step gets Enter and then
        // Stay, and one that ended is already gone from the list.
        foreach (var (trigger, other) in _touching)
            AddPair(TriggerCall.Stay, trigger, other);
        Deliver();
    }

    private void Deliver()
    {
        if (_delivering)
            return;
        _delivering = true;
        try
        {
            // Counted by index because a hook may queue more, for example an Exit by disabling a
            // collider; a foreach would throw, while this loop also reaches the new entry.
            for (var i = 0; i < _events.Count; i++)
            {
                var (call, self, other) = _events[i];
                Send(self.SceneObject, call, other);
                // The collider's own object hears first, then its body's object if that is a
                // different one. The other side has its own mirrored entry.
                var body = self.AttachedRigidBody?.SceneObject;
                if (body != null && body != self.SceneObject)
                    Send(body, call, other);
            }
            for (var i = 0; i < _owedContacts.Count; i++)
            {
                var report = _owedContacts[i];
                var self = report.ThisCollider;
                SendContact(self.SceneObject, report);
                var body = self.AttachedRigidBody?.SceneObject;
                if (body != null && body != self.SceneObject)
                    SendContact(body, report);
            }
        }
        finally
        {
            // Runs even when a hook throws: a flag left set would stop all later deliveries. From
            // here the reports may be refilled by RentContact, so a hook must not keep one.
            _events.Clear();
            foreach (var report in _owedContacts)
                _freeContacts.Push(report);
            _owedContacts.Clear();
            _delivering = false;
        }
    }

    /// <summary>
    /// Checked at delivery, since an earlier hook may have destroyed or deactivated the target
    /// after the report was queued.
    /// </summary>
    private static void SendContact(SceneObject target, ContactReport2D report)
    {
        if (target.IsLive && target.ActiveInHierarchy)
            Lifecycle.Deliver(target, HookMask.Contact2D, report, static (component, report) => component.OnContact2D(report),
                static _ => nameof(Component.OnContact2D));
    }

    /// <summary>
    /// Aether's notice that two solid fixtures began to touch, raised inside the step before the solver: the
    /// velocities read here are those of the impact. Both sides get a report after the step.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        // Sensors have their own path through OnSensorBegin. Reports are made when at least one
        // side listens; returning true leaves the contact enabled either way.
        if (fixtureA.IsSensor || fixtureB.IsSensor || fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b
            || (!Listens(a) && !Listens(b)))
            return true;
        contact.GetWorldManifold(out var normal, out var points);
        var count = contact.Manifold.PointCount;
        // Without manifold points, the middle between the two body positions stands in.
        var first = count > 0 ? points[0] : (fixtureA.Body.Position + fixtureB.Body.Position) * 0.5f;
        // The motion of B as seen from A: with A at rest and B moving at (-3, 0), A's report holds
        // (-3, 0) and B's holds (3, 0).
        var relative = (fixtureB.Body.GetLinearVelocityFromWorldPoint(first)
            - fixtureA.Body.GetLinearVelocityFromWorldPoint(first)).ToNumerics();
        var reportA = RentContact(a, b, relative);
        var reportB = RentContact(b, a, -relative);
        // Aether's normal points from A to B: each side gets it pointing towards itself.
        var towardsB = normal.ToNumerics();
        // Gives each report at least one point, so a hook can read the first without checking the
        // count.
        if (count == 0)
        {
            reportA.AddContact(new ContactPoint2D(first.ToNumerics(), -towardsB));
            reportB.AddContact(new ContactPoint2D(first.ToNumerics(), towardsB));
        }
        for (var i = 0; i < count; i++)
        {
            var point = points[i].ToNumerics();
            reportA.AddContact(new ContactPoint2D(point, -towardsB));
            reportB.AddContact(new ContactPoint2D(point, towardsB));
        }
        return true;
    }

    /// <summary>
    /// Takes a used report if there is one and puts it on the owed list at once, which is what gets
    /// it delivered and later returned to the pool.
    /// </summary>
    private ContactReport2D RentContact(Collider2D self, Collider2D other, Vector2 relativeVelocity)
    {
        var report = _freeContacts.Count > 0 ? _freeContacts.Pop() : new ContactReport2D();
        report.Reset(self, other, relativeVelocity);
        _owedContacts.Add(report);
        return report;
    }

    /// <summary>
    /// Looks at the same two objects that Deliver sends to: the collider's own and its body's.
    /// </summary>
    private static bool Listens(Collider2D collider) =>
        HasContactHook(collider.SceneObject) || collider.AttachedRigidBody?.SceneObject is { } body && HasContactHook(body);

    private static bool HasContactHook(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if ((components[i].Hooks & HookMask.Contact2D) != 0)
                return true;
        return false;
    }

    /// <summary>
    /// The target is checked when the call is sent, as earlier hooks may have taken it out of play.
    /// Call and collider travel as state, so the static lambdas capture nothing.
    /// </summary>
    private static void Send(SceneObject target, TriggerCall call, Collider2D other)
    {
        if (!target.IsLive || !target.ActiveInHierarchy)
            return;
        Lifecycle.Deliver(target, HookMask.Trigger2D, (call, other), static (component, notice) =>
        {
            switch (notice.call)
            {
                case TriggerCall.Enter: component.OnTriggerEnter2D(notice.other); break;
                case TriggerCall.Stay: component.OnTriggerStay2D(notice.other); break;
                default: component.OnTriggerExit2D(notice.other); break;
            }
        }, static notice => $"OnTrigger{notice.call}2D");
    }

    /// <summary>
    /// When both fixtures are triggers each has this handler, so one overlap can be reported twice;
    /// the lookup lets the first through. The trigger is stored first, or the sender if both are
    /// triggers.
    /// </summary>
    private bool OnSensorBegin(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b && IndexOfPair(a, b) < 0)
        {
            var (trigger, partner) = a.IsTrigger ? (a, b) : (b, a);
            _touching.Add((trigger, partner));
            AddPair(TriggerCall.Enter, trigger, partner);
        }
        return true;
    }

    private void OnSensorEnd(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is not Collider2D a || other.Tag is not Collider2D b)
            return;
        // A second notice for the same pair finds nothing here, so Exit is queued once per
        // overlap.
        var index = IndexOfPair(a, b);
        if (index < 0)
            return;
        var (trigger, partner) = _touching[index];
        _touching.RemoveAt(index);
        AddPair(TriggerCall.Exit, trigger, partner);
    }

    private int IndexOfPair(Collider2D a, Collider2D b)
    {
        for (var i = 0; i < _touching.Count; i++)
        {
            var (x, y) = _touching[i];
            if ((x == a && y == b) || (x == b && y == a))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Both sides are told, the trigger first, each with the other as partner.
    /// </summary>
    private void AddPair(TriggerCall call, Collider2D trigger, Collider2D other)
    {
        _events.Add((call, trigger, other));
        _events.Add((call, other, trigger));
    }

    // --- bodies and colliders --------------------------------------------------------------------------------

    internal void AddBody(RigidBody2D body)
    {
        if (body.Link != null)
            return;
        var link = new Body2DLink(this, body, body.Transform);
        // Set before the search below, because NearestBody passes over bodies without a link.
        body.Link = link;
        // Takes over colliders already in play as fixed geometry or under a body higher up. Those
        // nearer to another linked body stay there, and those without a link join through
        // AddCollider.
        foreach (var collider in body.SceneObject.GetComponentsInChildren<Collider2D>())
        {
            if (collider.Link == null || collider.Link == link || NearestBody(collider) != body)
                continue;
            // Has to come before the new link is set: Detach works on the old one, destroying it
            // if it was fixed geometry and rebuilding it otherwise.
            Detach(collider);
            collider.Link = link;
            link.Colliders.Add(collider);
        }
        _links.Add(link);
        Rebuild(link);
        // The body is created static and gets its real type in Rebuild; a static body takes no
        // velocity, so this comes last.
        link.Body.LinearVelocity = body.StoredVelocity.ToAether();
    }

    internal void RemoveBody(RigidBody2D body)
    {
        var link = body.Link;
        if (link == null)
            return;
        // A copy, because the link's list is emptied before the colliders find new homes.
        var colliders = link.Colliders.ToArray();
        foreach (var collider in colliders)
            RemoveFixture(collider);
        link.Colliders.Clear();
        DestroyLink(link);
        // Cleared before the colliders are added again, so that NearestBody no longer finds this
        // body and they go to one higher up or become fixed.
        body.Link = null;
        foreach (var collider in colliders)
        {
            collider.Link = null;
            // Colliders still in play are housed again, which needs their link to be null; the
            // others have their overlaps ended.
            if (collider.IsActiveAndEnabled && collider.SceneObject.ActiveInHierarchy && !collider.SceneObject.IsDestroyQueued)
                AddCollider(collider);
            else
                ForgetPairs(collider);
        }
    }

    internal void AddCollider(Collider2D collider)
    {
        if (collider.Link != null)
            return;
        // With no linked body at or above it, the collider gets a static body of its own, so a
        // link without an owner holds a single collider.
        var body = NearestBody(collider);
        Body2DLink link;
        if (body?.Link != null)
            link = body.Link;
        else
        {
            link = new Body2DLink(this, owner: null, collider.Transform);
            _links.Add(link);
        }
        collider.Link = link;
        link.Colliders.Add(collider);
        Rebuild(link);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        if (collider.Link != null)
            Detach(collider);
        ForgetPairs(collider);
    }

    /// <summary>Remakes every fixture of a body from its colliders, in the frame of its transform.</summary>
    internal void Rebuild(Body2DLink link)
    {
        // Old fixtures go first, or each collider would end up with two shapes on the body.
        foreach (var collider in link.Colliders)
            RemoveFixture(collider);
        var origin = link.Transform.Position;
        var inverse = Quaternion.Inverse(link.Transform.Rotation);
        foreach (var collider in link.Colliders)
        {
            var t = collider.Transform;
            var scale = new Vector2(t.LossyScale.X, t.LossyScale.Y);
            // World offset turned into the body's frame: a body at (2, 0) turned by 90 degrees
            // sees a collider at (5, 0) at local (0, -3).
            var local = Vector3.Transform(t.Position - origin, inverse);
            var angle = AetherConvert.ZAngle(inverse * t.Rotation);
            var offset = collider.Offset * scale;
            var (sin, cos) = MathF.SinCos(angle);
            // The scaled offset is turned by the collider's angle relative to the body before it
            // is added: offset (1, 0) at 90 degrees adds (0, 1).
            var centre = new Vector2(local.X + cos * offset.X - sin * offset.Y, local.Y + sin * offset.X + cos * offset.Y);
            var fixture = link.Body.CreateFixture(collider.CreateShape(scale, centre, angle));
            fixture.Tag = collider;
            fixture.IsSensor = collider.IsTrigger;
            if (collider.IsTrigger)
            {
                // Subscribed on triggers alone; solid touches arrive through the world-wide
                // OnBeginContact.
                fixture.OnCollision += _onSensorBegin;
                fixture.OnSeparation += _onSensorEnd;
            }
            collider.Fixture = fixture;
            ApplyLayer(collider);
        }
        // Comes after the fixtures because adding one recomputes the mass from its density, and
        // the owner's mass is set just when the body has fixtures.
        link.ApplySettings();
        link.PlaceFromTransform();
    }

    private void ApplyLayer(Collider2D collider)
    {
        var fixture = collider.Fixture;
        if (fixture == null)
            return;
        var layer = collider.SceneObject.Layer;
        // Each layer is one bit, so layer 3 becomes category 8; the matrix supplies the bits of
        // the layers it collides with.
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)_layers.CollidingWith(layer);
    }

    /// <summary>
    /// Needs a collider that has a link. A fixed link loses its one collider and is destroyed; an
    /// owned body lives on and is rebuilt without it.
    /// </summary>
    private void Detach(Collider2D collider)
    {
        var link = collider.Link!;
        RemoveFixture(collider);
        link.Colliders.Remove(collider);
        collider.Link = null;
        if (link.Owner == null)
            DestroyLink(link);
        else
            Rebuild(link);
    }

    private static void RemoveFixture(Collider2D collider)
    {
        var fixture = collider.Fixture;
        if (fixture == null)
            return;
        // The field is cleared first, so the collider no longer points at a fixture that is
        // leaving the world.
        collider.Fixture = null;
        fixture.Body?.Remove(fixture);
    }

    private void DestroyLink(Body2DLink link)
    {
        Aether.Remove(link.Body);
        _links.Remove(link);
    }

    /// <summary>Ends every overlap a collider that left play had, owing the exits.</summary>
    private void ForgetPairs(Collider2D collider)
    {
        // Runs backwards, since removing an entry shifts the ones after it.
        for (var i = _touching.Count - 1; i >= 0; i--)
        {
            var (trigger, other) = _touching[i];
            if (trigger != collider && other != collider)
                continue;
            _touching.RemoveAt(i);
            AddPair(TriggerCall.Exit, trigger, other);
        }
    }

    private static RigidBody2D? NearestBody(Collider2D collider)
    {
        // Starts at the collider's own object and climbs; a body without a link is not in play and
        // is passed over.
        for (var t = collider.Transform; t != null; t = t.Parent)
            foreach (var component in t.SceneObject.Components)
                if (component is RigidBody2D { Link: not null } body)
                    return body;
        return null;
    }

    private void OnLayerChanged(SceneObject sceneObject)
    {
        if (sceneObject.Engine != Engine)
            return;
        // A layer affects just the filter bits, so the fixtures are updated in place and need no
        // rebuild.
        foreach (var component in sceneObject.Components)
            if (component is Collider2D collider)
                ApplyLayer(collider);
    }

    /// <summary>
    /// The member names become part of the text Send builds, such as "OnTriggerEnter2D", so
    /// renaming one changes that text.
    /// </summary>
    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }
}
