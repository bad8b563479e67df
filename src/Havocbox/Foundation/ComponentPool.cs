/// <summary>A pool of components whose scene objects are on while handed out and off while in the pool.</summary>
public class ComponentPool<T> : ActivatedPool<T> where T : Component
{
    public ComponentPool(Func<T> factory, Action<T>? reset, int initialCapacity) : base(factory, reset, initialCapacity) { }

    public ComponentPool(Func<T> factory) : base(factory, null, 0) { }

    public ComponentPool(Func<T> factory, int initialCapacity) : base(factory, null, initialCapacity) { }

    protected override SceneObject ObjectOf(T item) => item.SceneObject;
}
