namespace Havocbox.Platform.Rendering;

/// <summary>
/// Everything the renderer draws, kept as it is enabled and disabled so that drawing a frame never searches the
/// scene: cameras, lights, mesh, sprite and trail renderers. Trails sample their positions here after the late
/// updates.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    internal readonly Registry<Camera> Cameras = new();
    internal readonly Registry<Light> Lights = new();
    internal readonly Registry<MeshRenderer> MeshRenderers = new();
    internal readonly Registry<SpriteRenderer> Sprites = new();
    internal readonly Registry<TrailRenderer> Trails = new();

    public override int Order => SystemOrder.Rendering;

    internal static RenderWorld Of(Component component) => component.SceneObject.RequireEngine().GetSystem<RenderWorld>();

    protected internal override void AfterLateUpdate()
    {
        var now = (float)Engine.Time.GameTime;
        var trails = Trails.Items;
        for (var i = 0; i < trails.Count; i++)
            trails[i].Sample(now);
    }

    /// <summary>An unordered set of components with O(1) add and remove, iterated without allocation.</summary>
    internal sealed class Registry<T> where T : Component, IRenderRegistered
    {
        private readonly List<T> _items = [];

        public List<T> Items => _items;
        public int Count => _items.Count;

        public void Add(T item)
        {
            if (item.RegistrySlot >= 0)
                return;
            item.RegistrySlot = _items.Count;
            _items.Add(item);
        }

        public void Remove(T item)
        {
            var slot = item.RegistrySlot;
            if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item))
                return;
            var last = _items.Count - 1;
            if (slot != last)
            {
                var moved = _items[last];
                _items[slot] = moved;
                moved.RegistrySlot = slot;
            }
            _items.RemoveAt(last);
            item.RegistrySlot = -1;
        }
    }
}
