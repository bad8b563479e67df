
/// <summary>A scene-object pool whose items are copies of a template, each initialised once when made.</summary>
public class AutoSceneObjectTemplatePool : SceneObjectPool
{
    protected readonly SceneObject m_Template;
    protected readonly Action<SceneObject>? m_Initialize;

    public AutoSceneObjectTemplatePool(SceneObject template) : this(template, null, null, 0) { }

    public AutoSceneObjectTemplatePool(SceneObject template, Action<SceneObject>? initialize) : this(template, initialize, null, 0) { }

    public AutoSceneObjectTemplatePool(SceneObject template, Action<SceneObject>? initialize, Action<SceneObject>? reset) : this(template, initialize, reset, 0) { }

    public AutoSceneObjectTemplatePool(SceneObject template, int initialCapacity) : this(template, null, null, initialCapacity) { }

    public AutoSceneObjectTemplatePool(SceneObject template, Action<SceneObject>? initialize, Action<SceneObject>? reset, int initialCapacity)
        : base(DummyFactory, reset, 0)
    {
        m_Initialize = initialize;
        m_Template = template;
        // Swap in the copying factory before growing, so the first items are real copies.
        m_Factory = MakeCopy;
        if (initialCapacity > 0)
            Grow(initialCapacity);
    }

    private SceneObject MakeCopy()
    {
        var copy = SceneObject.Instantiate(m_Template);
        m_Initialize?.Invoke(copy);
        return copy;
    }
}
