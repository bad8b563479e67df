using Havocbox.Platform.Particles;

/// <summary>Marks a template whose copies are pooled by the <see cref="ObjectPoolManager"/>, and lets a copy give itself back.</summary>
public sealed class Poolable : Component
{
    /// <summary>How many copies the pool for this template makes up front.</summary>
    public int initialPoolCapacity = 10;

    /// <summary>The pool this copy was last handed out from.</summary>
    public AutoComponentTemplatePool<Poolable>? pool;

    /// <summary>The copy's own particle effect, if any: the copy goes back to its pool once that has stopped.</summary>
    private ParticleEffect? ps;

    protected override void OnCreate() => ps = GetComponent<ParticleEffect>();

    protected override void OnEnable()
    {
        if (ps != null)
            ps.Stopped += OnEffectStopped;
    }

    protected override void OnDisable()
    {
        if (ps != null)
            ps.Stopped -= OnEffectStopped;
    }

    protected override void OnLateUpdate()
    {
        if (ps != null && ps.IsStopped)
            ReturnToPool();
    }

    private void OnEffectStopped(ParticleEffect effect) => ReturnToPool();

    private void ReturnToPool() => ObjectPoolManager.instance?.ReturnPoolable(this);

    /// <summary>Moves the copy back under the manager and gives it back to its pool.</summary>
    public void Repool()
    {
        var manager = ObjectPoolManager.instance;
        if (manager == null)
            return;
        Transform.SetParent(manager.Transform, keepWorldPose: false);
        manager.ReturnPoolable(this);
    }

    /// <summary>Repools an object that came from a pool; destroys anything else.</summary>
    public static void TryPool(SceneObject sceneObject)
    {
        var poolable = sceneObject.GetComponent<Poolable>();
        if (poolable?.pool != null && ObjectPoolManager.instanceExists)
            poolable.Repool();
        else
            SceneObject.Destroy(sceneObject);
    }

    /// <summary>A pooled copy of the template when it is poolable and a manager exists; a plain copy otherwise.</summary>
    public static SceneObject TryGetPoolable(SceneObject template)
    {
        var poolable = template.GetComponent<Poolable>();
        if (poolable != null && ObjectPoolManager.instanceExists)
            return ObjectPoolManager.instance!.GetPoolable(poolable).SceneObject;
        return SceneObject.Instantiate(template);
    }

    /// <summary>As <see cref="TryGetPoolable(SceneObject)"/>, returning a component of the result.</summary>
    public static T? TryGetPoolable<T>(SceneObject template) where T : class => TryGetPoolable(template).GetComponent<T>();
}
