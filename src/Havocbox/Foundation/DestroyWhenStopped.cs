using Havocbox.Platform.Particles;

/// <summary>Destroys a one-off effect's object once its particle effect has stopped and its last particle died.</summary>
public sealed class DestroyWhenStopped : Component
{
    private ParticleEffect? _effect;

    /// <summary>One handler for every copy: a method group would make a new delegate for each puff of debris.</summary>
    private static readonly Action<ParticleEffect> DestroyItsObject = effect => Destroy(effect.SceneObject);

    protected override void OnEnable()
    {
        _effect = GetComponent<ParticleEffect>();
        if (_effect != null)
            _effect.Stopped += DestroyItsObject;
    }

    protected override void OnDisable()
    {
        if (_effect != null)
            _effect.Stopped -= DestroyItsObject;
    }
}
