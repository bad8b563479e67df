namespace Havocbox.Platform.Rendering;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/> with a material. <see cref="SharedMaterial"/> is the
/// material as given (shared with other renderers); reading <see cref="Material"/> gives this renderer its own
/// copy the first time, so parameter changes through it touch only this renderer.
/// </summary>
public sealed class MeshRenderer : Component, IRenderRegistered
{
    int IRenderRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Casts a sun shadow when shadows are on (room shells usually should not: they would shade the whole room).</summary>
    public bool CastShadows = true;

    [Setting] private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private MeshFilter? _filter;

    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material instance, made from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = new Material(_sharedMaterial ?? Material.Default);
                _ownsMaterial = true;
            }
            return _sharedMaterial!;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The mesh drawn, from the object's filter.</summary>
    public Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.Mesh;

    /// <summary>The world box around the drawn mesh.</summary>
    public Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    protected internal override void OnEnable()
    {
        _filter = GetComponent<MeshFilter>();
        RenderWorld.Of(this).MeshRenderers.Add(this);
    }

    protected internal override void OnDisable() => RenderWorld.Of(this).MeshRenderers.Remove(this);
}
