using System.Collections;
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Routines;

/// <summary>
/// A funnel that wanders the room for its life, catching every loose body that enters it: each is tied to its axis
/// by a spring, swirled and lifted, and pulled back when it drifts out. Its strength eases in and out over the
/// first and last second; at the end it lets everything go, fades and leaves.
/// </summary>
public sealed class Tornado : Weapon
{
    private const float StartHeight = 0.75f;

    public MeshRenderer? mesh;
    public ParticleEffect[] particles = [];
    public float life = 10;
    public Vector3 rotationAxis = Vector3.UnitY;
    public float lift = 45;
    public float rotationStrength = 50;
    public float movementDistance = 15;
    public float timeBeforeChange = 2;

    private readonly List<TornadoImpacted> impactedObjects = [];
    private float maxLife;
    private Material? material;
    private float moveTime;
    private Vector3 newPosition;
    private bool active;
    private AudioSource? _wind;

    public float GetStrength() => rotationStrength;

    public Vector3 GetRotationAxis() => rotationAxis;

    public override void OnInitialiseWeapon(Vector3 target)
    {
        maxLife = life;
        Transform.Position = new Vector3(target.X, StartHeight, target.Z);
        rotationAxis = rotationAxis.Normalized();
        rb = GetComponent<RigidBody>();
        if (rb != null)
            rb.IsKinematic = true;
    }

    public override void OnUseWeapon()
    {
        active = true;
        material = mesh?.Material;
        ChooseTarget();
        CameraShaker.Instance?.ShakeOnce(3f, 4f, life + 1.5f, life + 1.5f);
        // The wind loops for as long as the funnel turns and stops with it, rather than a one-shot that may end
        // before the funnel does or outlast it.
        _wind = SpecialWeaponParts.Sound(SceneObject, data.ShootAudio);
        if (_wind != null)
        {
            _wind.Loop = true;
            _wind.Play();
        }
        else
            AudioController.Controller?.PlaySound(data.ShootAudio, 2, 1, false);
        foreach (var effect in particles)
            effect.Play();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (!active)
        {
            Fade(-0.5f * dt);
            return;
        }
        var p = Transform.Position;
        Transform.Position = p + (newPosition - p) * Math.Clamp(dt * data.Speed, 0f, 1f);
        Fade(dt);
        if (moveTime < Time.GameTime)
            ChooseTarget();
        life -= dt;
        if (life > 0f)
            return;
        active = false;
        // What the funnel holds drops now: waiting for each body's next trigger notice left a body that raised none
        // (one at rest inside it) hanging on its spring until the funnel was gone.
        foreach (var caught in impactedObjects)
            if (caught != null && !caught.IsDestroyed)
                caught.Release();
        impactedObjects.Clear();
        foreach (var effect in particles)
            effect.Stop();
        _wind?.Stop();
        StartRoutine(RemoveTornado());
    }

    protected override void OnFixedUpdate()
    {
        if (!active)
            return;
        var centre = Transform.Position;
        for (var i = 0; i < impactedObjects.Count; i++)
        {
            var caught = impactedObjects[i];
            if (caught == null || caught.IsDestroyed || caught.rb == null)
                continue;
            var d = centre - caught.rb.Position;
            if (life > maxLife - 1f)
                d *= maxLife - life;
            else if (life < 1f)
                d *= life;
            if (d.Length() > data.Radius)
            {
                caught.rb.AddForce(d, ForceMode.Force);
                caught.active = false;
            }
            else
                caught.active = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // One catch per body, on the body's own object: a prop made of several colliders is caught whole.
        var body = other.AttachedRigidBody;
        if (!active || body == null || body == rb)
            return;
        var target = body.SceneObject;
        Pull.CharacterOf(target)?.TurnToRagdoll();
        var caught = target.GetComponent<TornadoImpacted>() ?? target.AddComponent<TornadoImpacted>();
        caught.Init(this, rb, data.Force);
        if (!impactedObjects.Contains(caught))
            impactedObjects.Add(caught);
    }

    protected override void OnTriggerExit(Collider other) => Release(other);

    protected override void OnTriggerStay(Collider other)
    {
        if (!active)
            Release(other);
    }

    private void Release(Collider other)
    {
        if (other.AttachedRigidBody?.SceneObject.GetComponent<TornadoImpacted>() is not { } caught)
            return;
        caught.Release();
        impactedObjects.Remove(caught);
    }

    private void ChooseTarget()
    {
        moveTime = Time.GameTime + GameRandom.Range(2, 5);
        newPosition = Transform.Position + new Vector3(GameRandom.Range(-movementDistance, movementDistance), 0f,
            GameRandom.Range(-movementDistance, movementDistance));
    }

    private void Fade(float change)
    {
        if (material == null)
            return;
        material.SetFloat(Material.AlphaProperty, GameMath.Clamp01(material.GetFloat(Material.AlphaProperty, 0f) + change));
    }

    private IEnumerator RemoveTornado()
    {
        yield return Wait.Seconds(3f);
        OnExitWeapon();
    }
}
