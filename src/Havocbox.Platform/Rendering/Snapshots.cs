using System.Numerics;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Pictures of object trees that are not on show (a room template for the room window, say), taken by the renderer
/// between frames. A host with a renderer takes the waiting requests; without one (headless) none is ever
/// answered, so callers keep whatever picture they had.
/// </summary>
public sealed class Snapshots : EngineSystem
{
    private readonly Queue<SnapshotRequest> _waiting = new();

    /// <summary>How many requests wait for a renderer.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// Asks for a picture of <paramref name="tree"/> seen from <paramref name="eye"/>, looking along
    /// <paramref name="rotation"/>'s forward, with a vertical field of view in degrees; <paramref name="done"/> gets it.
    /// </summary>
    public void Request(SceneObject tree, Vector3 eye, Quaternion rotation, float fieldOfView, int width, int height, Action<Texture> done)
    {
        ArgumentNullException.ThrowIfNull(tree);
        ArgumentNullException.ThrowIfNull(done);
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"A snapshot of '{tree.Name}' was asked for at {width}x{height}; nothing is taken.");
            return;
        }
        _waiting.Enqueue(new SnapshotRequest(tree, eye, rotation, fieldOfView, width, height, done));
    }

    /// <summary>The next waiting request, for the host's renderer.</summary>
    public bool TryTake(out SnapshotRequest request) => _waiting.TryDequeue(out request!);
}
