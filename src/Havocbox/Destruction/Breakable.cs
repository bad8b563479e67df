using System.Buffers;
using System.Collections;
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// A prop that swaps to its broken version once enough force has reached it; an explosive prop then blasts what
/// lies around it (other breakables, which chain, glass panes, characters, voxel walls and loose bodies).
/// </summary>
public sealed class Breakable : Component
{
    public const int breakableObjectLayer = DestructionLayers.Breakable;

    /// <summary>Forces under this are ignored.</summary>
    private const float LeastForce = 10f;

    // The most colliders one blast looks at; far more than a room packs into any blast radius.
    private const int BlastQueryCapacity = 512;

    private static readonly LayerMask VoxelWallMask = LayerMask.Of(DestructionLayers.DeformableSurface);

    /// <summary>The prop is a glass pane: breaking it fractures its <see cref="BreakableSurface"/> instead of swapping versions.</summary>
    public bool _window;

    /// <summary>The broken version: a template of loose pieces, copied into the live room where the prop stood.</summary>
    public SceneObject? _brokenVersion;

    /// <summary>Effects played where the prop breaks; pooled templates come from the pools.</summary>
    public List<SceneObject> _shatterParticles = [];

    /// <summary>Remaining resistance: the prop breaks only once it is 0 or below.</summary>
    public float _breakforce = 3;

    /// <summary>One is picked at random when the prop breaks. Only read once built, so every copy shares its template's.</summary>
    [Setting(Shared = true)] public List<AudioClip> _breakSound = [];

    public bool _explosive;
    public float _explosiveForce;
    public float _explosiveRange;

    /// <summary>An object whose glow (and light) goes out when the prop breaks: a lamp's bulb.</summary>
    public SceneObject? powerConnect;

    private int _lastBlastFrame = -1;
    private Vector3 _lastBlastCentre;
    private Vector3 _blastCentre;
    private float _blastForce;
    private float _blastRange;

    /// <summary>Set when the prop breaks; it never breaks twice.</summary>
    public bool broken { get; private set; }

    /// <summary>The copy of the broken version made when the prop broke.</summary>
    public SceneObject? BrokenCopy { get; private set; }

    /// <summary>A direct hit of the given force.</summary>
    public void Break(float force)
    {
        if (force < LeastForce || broken)
            return;
        if (CheckForce(force))
            Break();
    }

    /// <summary>A blast of <paramref name="force"/> and radius <paramref name="distance"/> centred at <paramref name="position"/>.</summary>
    public void Break(float force, float distance, Vector3 position)
    {
        if (broken)
            return;
        // A prop made of several colliders is found once per collider by one blast; it takes the blast once.
        if (_lastBlastFrame == Time.FrameCount && _lastBlastCentre == position)
            return;
        _lastBlastFrame = Time.FrameCount;
        _lastBlastCentre = position;
        var d = Vector3.Distance(Transform.Position, position);
        var effective = (1f - d / distance) * force;
        CheckForce(effective);
        if (_breakforce <= 0f)
        {
            // The pieces fly from the blast that broke the prop, as the loose bodies around it do.
            _blastCentre = position;
            _blastForce = force;
            _blastRange = distance;
        }
        Break();
    }

    /// <summary>Breaks now, if the remaining resistance is used up.</summary>
    public void Break()
    {
        if (broken || _breakforce > 0f)
            return;
        broken = true;
        // A window counts once, when its pane breaks.
        if (!_window)
            SessionStats.CountBreak();
        if (_breakSound.Count > 0)
            AudioController.Controller?.PlaySound(_breakSound[GameRandom.Range(0, _breakSound.Count)], 1, 1, false);
        if (_explosive)
            Explode();
        if (_window)
            GetComponent<BreakableSurface>()?.Break(Transform.Position, Vector3.Zero, 0, 0, false);
        else
            BreakQueue.Swap(this);
        if (powerConnect != null)
            PowerOff(powerConnect);
    }

    /// <summary>Starts the explosion; its blast is over before this returns.</summary>
    public void Explode() => StartRoutine(_Explode());

    /// <summary>Starts the blast; its first step runs before this returns.</summary>
    public void BlastBreakObjects() => StartRoutine(_BlastBreakObjects());

    protected override void OnContact(ContactReport contact)
    {
        if (broken)
            return;
        if (CheckForce(contact.RelativeVelocity.Length()))
            Break();
    }

    /// <summary>The resistance rule for one force: says whether it broke through.</summary>
    private bool CheckForce(float force)
    {
        if (force < LeastForce)
            return false;
        if (force > _breakforce)
        {
            _breakforce = 0f;
            return true;
        }
        _breakforce -= force / 2f;
        return false;
    }

    private IEnumerator _Explode()
    {
        SessionStats.CountExplosion();
        SceneLight.ChangeLightIntensity(20);
        CameraShaker.Instance?.ShakeOnce(_explosiveForce / 400f, 10f, 0.5f, 0.5f);
        _blastCentre = Transform.Position;
        _blastForce = _explosiveForce;
        _blastRange = _explosiveRange;
        BlastBreakObjects();
        yield return null;
    }

    private IEnumerator _BlastBreakObjects()
    {
        var p = Transform.Position;
        // Each link of a chain runs its own blast inside this one, so each rents its own list.
        var hits = ArrayPool<Collider>.Shared.Rent(BlastQueryCapacity);
        try
        {
            var count = Physics.OverlapSphereNonAlloc(p, _explosiveRange, hits, VoxelWallMask);
            for (var i = 0; i < count; i++)
                hits[i].GetComponent<IVoxelWall>()?.RemoveTerrain(p, _explosiveRange, 1.5f);
            count = Physics.OverlapSphereNonAlloc(p, _explosiveRange, hits, LayerMask.Everything);
            for (var i = 0; i < count; i++)
                Blast(hits[i], p);
        }
        finally
        {
            ArrayPool<Collider>.Shared.Return(hits, clearArray: true);
        }
        yield return null;
    }

    /// <summary>What this prop's blast does to one collider: the first matching case wins.</summary>
    private void Blast(Collider c, Vector3 p)
    {
        var target = c.SceneObject;
        if (target.Layer == breakableObjectLayer)
            target.GetComponent<Breakable>()?.Break(_explosiveForce, _explosiveRange, p);
        else if (target.CompareTag(DestructionLayers.GlassTag) && target.GetComponent<BreakableSurface>() is { } surface)
            surface.Break(target.Transform.Position, p, _explosiveForce, _explosiveRange, false);
        else if (target.CompareTag(DestructionLayers.RagdollTag))
            target.GetComponent<ICharacter>()?.BlastRagdoll(_explosiveForce, p, _explosiveRange, 1f);
        // Every loose body in reach is pushed: a blast that only moved bodies of its own broken version would
        // leave the room's loose props standing next to it.
        else if (c.AttachedRigidBody is { } body)
            body.AddExplosionForce(_explosiveForce, p, _explosiveRange, 0f, ForceMode.Force);
    }

    /// <summary>
    /// Puts the pieces where the prop stands, moving as it moved and pushed by the blast that broke it, and hides
    /// the prop; plays the break effects when asked. Returns how many pieces it made.
    /// </summary>
    internal int SwapToBrokenVersion(bool withEffects)
    {
        var body = GetComponent<RigidBody>();
        var velocity = body?.Velocity ?? Vector3.Zero;
        var spin = body?.AngularVelocity ?? Vector3.Zero;
        var centre = body?.WorldCentreOfMass ?? Transform.Position;
        var room = RoomController.instance?.GetActiveRoom()?.Transform;
        SceneObject.SetActive(false);
        var made = 0;
        if (_brokenVersion != null)
        {
            BrokenCopy = Instantiate(_brokenVersion, Transform.Position, Transform.Rotation, room);
            var pieces = BrokenCopy.Transform.Children;
            var total = 0f;
            foreach (var piece in pieces)
                total += piece.SceneObject.GetComponent<RigidBody>()?.Mass ?? 0f;
            foreach (var piece in pieces)
            {
                if (piece.SceneObject.GetComponent<RigidBody>() is not { } pieceBody)
                    continue;
                made++;
                pieceBody.Velocity = velocity + Vector3.Cross(spin, piece.Position - centre);
                pieceBody.AngularVelocity = spin;
                // Each piece takes its share of the push the whole prop would have had, so pieces fly as fast as
                // the prop would have, not faster for being lighter.
                if (_blastForce > 0f && total > 0f)
                    pieceBody.AddExplosionForce(_blastForce * pieceBody.Mass / total, _blastCentre, _blastRange, 0f, ForceMode.Force);
            }
        }
        if (!withEffects)
            return made;
        foreach (var template in _shatterParticles)
        {
            var effect = template.GetComponent<Poolable>() != null
                ? Poolable.TryGetPoolable(template)
                : Instantiate(template, room);
            effect.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            effect.SetActive(true);
            effect.GetComponent<ParticleEffect>()?.Play();
        }
        return made;
    }

    /// <summary>The bulb's own copy of its material goes dark, so the other lamps keep theirs; its light goes out with it.</summary>
    private static void PowerOff(SceneObject power)
    {
        if (power.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Material.SetFloat(Material.EmissionIntensityProperty, 0f);
        if (power.GetComponent<Light>() is { } light)
            light.Enabled = false;
    }
}
