/// <summary>
/// Embers thrown out by an exploding prop (a pooled particle effect): a particle that lands on wood sets it alight
/// with <see cref="_fireEffect"/>. The effect's <see cref="Poolable"/> gives it back to the pools once it has stopped.
/// </summary>
public sealed class Fire : Component
{
    /// <summary>The fire that burns on an ignited object.</summary>
    public SceneObject? _fireEffect;

    protected override void OnParticleHit(SceneObject other)
    {
        if (_fireEffect != null
            && other.GetComponent<ObjectProperties>() is { _objectMaterial: ObjectProperties.ObjectMaterialProperty.WOOD } wood)
            wood.Ignite(_fireEffect);
    }
}
