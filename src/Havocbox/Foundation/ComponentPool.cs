
/// <summary>A pool of components whose scene objects are on while handed out and off while in the pool.</summary>
public class ComponentPool<T> : Pool<T> where T : Component
{
    public ComponentPool(Func<T> factory, Action<T>? reset, int initialCapacity) : base(factory, reset, initialCapacity) { }

    public ComponentPool(Func<T> factory) : base(factory) { }

    public ComponentPool(Func<T> factory, int initialCapacity) : base(factory, initialCapacity) { }

    public override T Get(Action<T>? resetOverride)
    {
        var item = base.Get(resetOverride);
        item.SceneObject.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(T item)
    {
        item.SceneObject.SetActive(false);
        base.ReturnToPoolInternal(item);
    }

    protected override bool IsSwitchedOff(T item) => !item.SceneObject.ActiveSelf;

    protected override bool IsGone(T item) => item.SceneObject.IsDestroyed;

    protected override T AddNewElement()
    {
        var item = base.AddNewElement();
        item.SceneObject.SetActive(false);
        return item;
    }
}
