/// <summary>A pool of scene objects, on while handed out and off while in the pool.</summary>
public class SceneObjectPool : ActivatedPool<SceneObject>
{
    public SceneObjectPool(Func<SceneObject> factory, Action<SceneObject>? reset, int initialCapacity) : base(factory, reset, initialCapacity) { }

    public SceneObjectPool(Func<SceneObject> factory) : base(factory, null, 0) { }

    public SceneObjectPool(Func<SceneObject> factory, int initialCapacity) : base(factory, null, initialCapacity) { }

    protected override SceneObject ObjectOf(SceneObject item) => item;
}
