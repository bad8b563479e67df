/// <summary>
/// A pool whose items each live on a scene object that is on while the item is handed out and off while it waits
/// in the pool; <see cref="ComponentPool{T}"/> and <see cref="SceneObjectPool"/> say where that object is.
/// </summary>
public abstract class ActivatedPool<T> : Pool<T> where T : class
{
    protected ActivatedPool(Func<T> factory, Action<T>? reset, int initialCapacity) : base(factory, reset, initialCapacity) { }

    /// <summary>The scene object that is switched on and off with <paramref name="item"/>.</summary>
    protected abstract SceneObject ObjectOf(T item);

    public override T Get(Action<T>? resetOverride)
    {
        var item = base.Get(resetOverride);
        ObjectOf(item).SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(T item)
    {
        ObjectOf(item).SetActive(false);
        base.ReturnToPoolInternal(item);
    }

    protected override bool IsSwitchedOff(T item) => !ObjectOf(item).ActiveSelf;

    protected override bool IsGone(T item) => ObjectOf(item).IsDestroyed;

    protected override T AddNewElement()
    {
        var item = base.AddNewElement();
        ObjectOf(item).SetActive(false);
        return item;
    }
}
