
/// <summary>
/// Gives a hand-placed component type one globally reachable instance: the first copy created becomes
/// <see cref="instance"/>, and a later copy removes its own scene object. Derived types that add a creation step
/// call this one first and then check <c>instance == this</c> before going on.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The current instance, or null.</summary>
    public static T? instance { get; protected set; }

    /// <summary>True while <see cref="instance"/> is a component whose scene object still exists.</summary>
    public static bool instanceExists => instance != null && !instance.SceneObject.IsDestroyed;

    protected override void OnCreate()
    {
        if (instanceExists)
        {
            Destroy(SceneObject);
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
