using System.Diagnostics;
using Havocbox.Platform.Objects.Lifetime;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Skins every enabled <see cref="SkinnedMeshRenderer"/> once a frame, after the late updates in which animation
/// and ragdolls set the bones, and before the frame is drawn. Keeps the time it took for the performance figures.
/// </summary>
public sealed class SkinningSystem : EngineSystem
{
    private readonly List<SkinnedMeshRenderer?> _renderers = [];
    private int _holes;

    public override int Order => SystemOrder.Skinning;

    /// <summary>Bending the meshes is the last part of posing the characters.</summary>
    public override FramePhase? TimedAs => FramePhase.Animation;

    /// <summary>Seconds the last frame's skinning took.</summary>
    public double LastSeconds { get; private set; }

    protected internal override void AfterLateUpdate()
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (renderer == null)
                continue;
            try
            {
                renderer.Skin();
            }
            catch (Exception exception)
            {
                Lifecycle.LogFailure(renderer, "Skin", exception);
            }
        }
        if (_holes > 0)
            Compact();
        LastSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    internal void Add(SkinnedMeshRenderer renderer)
    {
        if (renderer.SystemSlot >= 0)
            return;
        renderer.SystemSlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(SkinnedMeshRenderer renderer)
    {
        var slot = renderer.SystemSlot;
        if (slot < 0 || slot >= _renderers.Count || _renderers[slot] != renderer)
            return;
        _renderers[slot] = null;
        _holes++;
        renderer.SystemSlot = -1;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (renderer == null)
                continue;
            renderer.SystemSlot = kept;
            _renderers[kept++] = renderer;
        }
        _renderers.RemoveRange(kept, _renderers.Count - kept);
        _holes = 0;
    }
}
