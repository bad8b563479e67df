
/// <summary>
/// Keeps one pool per <see cref="Poolable"/> template for the whole game: explosions, impact effects and bullets are
/// switched on and off instead of made and destroyed. Survives scene loads; pooled copies live under it.
/// </summary>
public sealed class ObjectPoolManager : Singleton<ObjectPoolManager>
{
    /// <summary>Templates whose pools are made on the first frame; others get theirs on first use.</summary>
    public List<Poolable> poolables = [];

    private readonly Dictionary<Poolable, AutoComponentTemplatePool<Poolable>> m_Pools = [];

    /// <summary>
    /// A later scene's copy removes itself, as every singleton's does, but first hands its templates to the surviving
    /// manager: each scene build makes its own templates, so pools kept for the last build's templates would never
    /// be used again, and every return to the scene would add a full set of copies.
    /// </summary>
    protected override void OnCreate()
    {
        if (instanceExists && instance != this)
            instance!.Adopt(poolables);
        base.OnCreate();
    }

    protected override void OnStart()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        MakeListedPools();
    }

    /// <summary>Drops every pool with its copies and makes the pools of <paramref name="templates"/> in their place.</summary>
    private void Adopt(List<Poolable> templates)
    {
        ReturnAll();
        foreach (var copy in Transform.Children.ToArray())
            Destroy(copy.SceneObject);
        poolables = templates;
        MakeListedPools();
    }

    private void MakeListedPools()
    {
        m_Pools.Clear();
        foreach (var template in poolables)
            if (template != null)
                m_Pools[template] = MakePool(template);
    }

    /// <summary>Hands out an active copy of <paramref name="poolableTemplate"/>; the caller places it.</summary>
    public Poolable GetPoolable(Poolable poolableTemplate)
    {
        if (!m_Pools.TryGetValue(poolableTemplate, out var pool))
        {
            pool = MakePool(poolableTemplate);
            m_Pools[poolableTemplate] = pool;
        }
        var item = pool.Get();
        item.pool = pool;
        return item;
    }

    /// <summary>Gives a copy back to the pool it came from.</summary>
    public void ReturnPoolable(Poolable poolable) => poolable.pool?.Return(poolable);

    /// <summary>
    /// Takes back every copy that is out, wherever it was placed, and puts it back under the manager: what a room
    /// reset does with the effects still playing.
    /// </summary>
    public void ReturnAll()
    {
        foreach (var pool in m_Pools.Values)
            pool.ReturnAll(copy => copy.Transform.SetParent(Transform, keepWorldPose: false));
    }

    /// <summary>Puts a fresh copy under the manager, keeping the template's local pose.</summary>
    public void Initialize(Component poolable) => poolable.Transform.SetParent(Transform, keepWorldPose: false);

    private AutoComponentTemplatePool<Poolable> MakePool(Poolable template) =>
        new(template, Initialize, null, template.initialPoolCapacity);
}
