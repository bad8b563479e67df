using System.Numerics;
using Havocbox.Platform.Scenes;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Pictures of object trees that are not on show (a room template for the room window, say), taken by the renderer
/// between frames. A host with a renderer takes the waiting requests; without one (headless) none is ever
/// answered, so callers keep whatever picture they had. Each waiting request holds the tree it pictures, so the
/// requests of a scene that has been unloaded are dropped, and at most <see cref="MaxWaiting"/> wait: unanswered
/// requests from every scene load would otherwise keep those trees forever.
/// </summary>
public sealed class Snapshots : EngineSystem
{
    /// <summary>Far more than a scene asks for at once; beyond it the oldest request is dropped.</summary>
    public const int MaxWaiting = 32;

    private readonly Queue<(SnapshotRequest Request, Scene AskedIn)> _waiting = new();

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
        DropStale();
        if (_waiting.Count >= MaxWaiting)
            _waiting.Dequeue();
        _waiting.Enqueue((new SnapshotRequest(tree, eye, rotation, fieldOfView, width, height, done), Engine.Scenes.SceneForNewObjects));
    }

    private void DropStale()
    {
        for (var i = _waiting.Count; i > 0; i--)
        {
            var waiting = _waiting.Dequeue();
            if (waiting.AskedIn.IsLoaded)
                _waiting.Enqueue(waiting);
        }
    }

    /// <summary>The next waiting request, for the host's renderer.</summary>
    public bool TryTake(out SnapshotRequest request)
    {
        var taken = _waiting.TryDequeue(out var waiting);
        request = waiting.Request;
        return taken;
    }
}
