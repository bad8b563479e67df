
/// <summary>A pool of scene objects, on while handed out and off while in the pool.</summary>
public class SceneObjectPool : Pool<SceneObject>
{
    public SceneObjectPool(Func<SceneObject> factory, Action<SceneObject>? reset, int initialCapacity) : base(factory, reset, initialCapacity) { }

    public SceneObjectPool(Func<SceneObject> factory) : base(factory) { }

    public SceneObjectPool(Func<SceneObject> factory, int initialCapacity) : base(factory, initialCapacity) { }

    public override SceneObject Get(Action<SceneObject>? resetOverride)
    {
        var item = base.Get(resetOverride);
        item.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(SceneObject item)
    {
        item.SetActive(false);
        base.ReturnToPoolInternal(item);
    }

    protected override bool IsSwitchedOff(SceneObject item) => !item.ActiveSelf;

    protected override bool IsGone(SceneObject item) => item.IsDestroyed;

    protected override SceneObject AddNewElement()
    {
        var item = base.AddNewElement();
        item.SetActive(false);
        return item;
    }
}
