using Havocbox.Platform.Audio;
using Havocbox.Platform.Particles;

/// <summary>
/// Keeps a fire with the object that burns: after each frame's updates it moves towards the object, never more than
/// 1 unit behind it, so the flames trail a flying prop. Once the object is gone or switched off the flames stop,
/// the crackle ends, and the fire goes when its last particle has died.
/// </summary>
public sealed class FireTrail : Component
{
    private const float MaximumLag = 1f;

    /// <summary>The object on fire.</summary>
    public ObjectProperties? Burning;

    private bool _dying;

    protected override void OnLateUpdate()
    {
        if (_dying)
            return;
        if (Burning == null || Burning.IsDestroyed || !Burning.SceneObject.ActiveInHierarchy)
        {
            DieDown();
            return;
        }
        var target = Burning.Transform.Position;
        var here = Transform.Position;
        var offset = here - target;
        var length = offset.Length();
        if (length > MaximumLag)
            Transform.Position = target + offset * (MaximumLag / length);
    }

    private void DieDown()
    {
        _dying = true;
        var effects = SceneObject.GetComponentsInChildren<ParticleEffect>();
        foreach (var effect in effects)
            effect.Stop();
        foreach (var sound in SceneObject.GetComponentsInChildren<AudioSource>())
            sound.Stop();
        if (effects.Count == 0)
            Destroy(SceneObject);
        else
            StartRoutine(DestroyWhenAllStopped(effects));
    }

    private System.Collections.IEnumerator DestroyWhenAllStopped(List<ParticleEffect> effects)
    {
        while (effects.Exists(e => !e.IsStopped))
            yield return null;
        Destroy(SceneObject);
    }
}
