using Havocbox.Platform.Particles;

/// <summary>Destroys a one-off effect's object once its particle effect has stopped and its last particle died.</summary>
public sealed class DestroyWhenStopped : Component
{
    private ParticleEffect? _effect;

    protected override void OnEnable()
    {
        _effect = GetComponent<ParticleEffect>();
        if (_effect != null)
            _effect.Stopped += OnStopped;
    }

    protected override void OnDisable()
    {
        if (_effect != null)
            _effect.Stopped -= OnStopped;
    }

    private void OnStopped(ParticleEffect effect) => Destroy(SceneObject);
}
