
/// <summary>A component pool whose items are copies of a template, each initialised once when made.</summary>
public class AutoComponentTemplatePool<T> : ComponentPool<T> where T : Component
{
    protected readonly T m_Template;
    protected readonly Action<T>? m_Initialize;

    public AutoComponentTemplatePool(T template) : this(template, null, null, 0) { }

    public AutoComponentTemplatePool(T template, Action<T>? initialize) : this(template, initialize, null, 0) { }

    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset) : this(template, initialize, reset, 0) { }

    public AutoComponentTemplatePool(T template, int initialCapacity) : this(template, null, null, initialCapacity) { }

    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset, int initialCapacity)
        : base(DummyFactory, reset, 0)
    {
        m_Initialize = initialize;
        m_Template = template;
        // Swap in the copying factory before growing, so the first items are real copies.
        m_Factory = MakeCopy;
        if (initialCapacity > 0)
            Grow(initialCapacity);
    }

    private T MakeCopy()
    {
        var copy = SceneObject.Instantiate(m_Template);
        m_Initialize?.Invoke(copy);
        return copy;
    }
}
