/// <summary>
/// Reusable items made by a factory. Handed-out items are "out"; returned ones wait in <see cref="m_Available"/>,
/// and the most recently returned item is handed out first. Items are never destroyed by the pool.
/// </summary>
public class Pool<T> where T : class
{
    protected Func<T> m_Factory;
    protected readonly Action<T>? m_Reset;
    protected readonly List<T> m_Available = [];
    protected readonly List<T> m_All = [];

    public Pool(Func<T> factory, Action<T>? reset, int initialCapacity)
    {
        m_Factory = factory ?? throw new ArgumentNullException(nameof(factory));
        m_Reset = reset;
        if (initialCapacity > 0)
            Grow(initialCapacity);
    }

    public Pool(Func<T> factory) : this(factory, null, 0) { }

    public Pool(Func<T> factory, int initialCapacity) : this(factory, null, initialCapacity) { }

    /// <summary>How many items are waiting to be handed out.</summary>
    public int AvailableCount => m_Available.Count;

    /// <summary>How many items the pool has made.</summary>
    public int Count => m_All.Count;

    /// <summary>Hands out an item after the pool's own reset.</summary>
    public T Get() => Get(m_Reset);

    /// <summary>Hands out an item after <paramref name="resetOverride"/> (none for no reset).</summary>
    public virtual T Get(Action<T>? resetOverride)
    {
        if (m_Available.Count == 0)
            Reclaim();
        if (m_Available.Count == 0)
            Grow(1);
        if (m_Available.Count == 0)
            throw new InvalidOperationException("Failed to grow pool");
        var item = m_Available[^1];
        m_Available.RemoveAt(m_Available.Count - 1);
        resetOverride?.Invoke(item);
        return item;
    }

    /// <summary>True if this pool made <paramref name="item"/>.</summary>
    public virtual bool Contains(T item) => m_All.Contains(item);

    /// <summary>Takes an item back; a foreign item or one already returned is ignored.</summary>
    public virtual void Return(T item)
    {
        if (m_All.Contains(item) && !m_Available.Contains(item))
            ReturnToPoolInternal(item);
    }

    public void ReturnAll() => ReturnAll(null);

    /// <summary>Takes back every item that is out, in making order, applying <paramref name="preReturn"/> first.</summary>
    public virtual void ReturnAll(Action<T>? preReturn)
    {
        ForgetGone();
        foreach (var item in m_All)
        {
            if (m_Available.Contains(item))
                continue;
            preReturn?.Invoke(item);
            ReturnToPoolInternal(item);
        }
    }

    public void Grow(int amount)
    {
        for (var i = 0; i < amount; i++)
            AddNewElement();
    }

    protected virtual void ReturnToPoolInternal(T item) => m_Available.Add(item);

    /// <summary>True for an item that is out but was put away by other code without being returned.</summary>
    protected virtual bool IsSwitchedOff(T item) => false;

    /// <summary>True for an item that no longer exists (destroyed with whatever it was placed in).</summary>
    protected virtual bool IsGone(T item) => false;

    /// <summary>
    /// Before growing, takes back the items that were switched off without a return and forgets destroyed ones.
    /// Counting those as out would make the pool grow by a copy for each of them, without end over a long session.
    /// Only called with nothing available, so every switched-off item found is out.
    /// </summary>
    private void Reclaim()
    {
        ForgetGone();
        foreach (var item in m_All)
            if (IsSwitchedOff(item))
                ReturnToPoolInternal(item);
    }

    private void ForgetGone()
    {
        for (var i = m_All.Count - 1; i >= 0; i--)
        {
            if (!IsGone(m_All[i]))
                continue;
            m_Available.Remove(m_All[i]);
            m_All.RemoveAt(i);
        }
    }

    protected virtual T AddNewElement()
    {
        var item = m_Factory();
        m_All.Add(item);
        m_Available.Add(item);
        return item;
    }

    /// <summary>Stands in for the factory while a derived pool's constructor has not yet set the real one.</summary>
    protected static T DummyFactory() => null!;
}
