using System.Drawing;
using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.UI;

/// <summary>
/// Lays out and draws every canvas once a frame, after the late updates: layout groups fit and place their
/// children, every element's rectangle is placed on the screen, and each visible graphic writes its triangles into
/// the <see cref="ScreenOverlay"/> in hierarchy order. It also keeps the frame's list of pointer targets, top last,
/// for the <see cref="EventSystem"/> to hit test against what the player saw.
/// </summary>
public sealed class InterfaceSystem : EngineSystem
{
    public override FramePhase? TimedAs => FramePhase.Layout;

    private readonly List<Canvas> _canvases = [];
    private readonly List<HitTarget> _targets = [];
    private ScreenOverlay _overlay = null!;

    /// <summary>A graphic the pointer can hit, with where it was drawn.</summary>
    internal readonly record struct HitTarget(Graphic Graphic, RectangleF ScreenRect);

    /// <summary>The pointer targets of the last frame, in drawing order (the last is on top).</summary>
    internal IReadOnlyList<HitTarget> Targets => _targets;

    protected internal override void OnAttached()
    {
        _overlay = Engine.GetSystem<ScreenOverlay>();
        // An interface on the screen is one the pointer can use.
        Engine.GetSystem<EventSystem>();
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    protected internal override void AfterLateUpdate()
    {
        // Sort orders may change at any time; an insertion sort of a sorted list costs one pass, and it is stable,
        // so canvases of one sort order keep the order they appeared in.
        for (var i = 1; i < _canvases.Count; i++)
            for (var j = i; j > 0 && _canvases[j].SortOrder < _canvases[j - 1].SortOrder; j--)
                (_canvases[j], _canvases[j - 1]) = (_canvases[j - 1], _canvases[j]);
        _overlay.Clear();
        _targets.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
                continue;
            try
            {
                DrawCanvas(canvas);
            }
            catch (Exception exception)
            {
                Log.Error($"Drawing the interface of '{canvas.Name}' failed: {exception}");
            }
            _overlay.SetClip(null);
        }
    }

    private void DrawCanvas(Canvas canvas)
    {
        var root = canvas.Rect;
        var local = new Rect(System.Numerics.Vector2.Zero, canvas.Size);
        FitGroups(root.SceneObject);
        var state = new PassState(canvas.ScaleFactor, 1f, true, true);
        Visit(root.SceneObject, root, LayoutFrame.Identity, local, state);
    }

    // Children first, so a group that fits its content sees its children's fitted sizes.
    private static void FitGroups(SceneObject node)
    {
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf)
                FitGroups(child);
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } group && node.GetComponent<RectTransform>() is { } rect)
                group.Fit(rect);
    }

    private readonly record struct PassState(float CanvasScale, float Alpha, bool TakesTouches, bool Interactable);

    private void Visit(SceneObject node, RectTransform rect, in LayoutFrame frame, in Rect local, PassState state)
    {
        var components = node.Components;
        // Groups and selectables first, so the tint of a button's own image is current when it draws.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ControlGroup { IsActiveAndEnabled: true } group:
                    state = group.IgnoreParentGroups
                        ? state with { Alpha = group.Alpha, TakesTouches = group.TakesTouches, Interactable = group.Interactable }
                        : state with
                        {
                            Alpha = state.Alpha * Math.Clamp(group.Alpha, 0f, 1f),
                            TakesTouches = state.TakesTouches && group.TakesTouches,
                            Interactable = state.Interactable && group.Interactable,
                        };
                    break;
                case LayoutGroup { IsActiveAndEnabled: true } layout:
                    layout.Arrange(rect, local);
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable selectable)
            {
                selectable.GroupsAllowInteraction = state.Interactable;
                selectable.ApplyTint();
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic)
                continue;
            var context = new DrawContext(frame, local, state.CanvasScale, state.Alpha);
            try
            {
                graphic.Draw(_overlay, context);
            }
            catch (Exception exception)
            {
                Lifecycle.LogFailure(graphic, "Draw", exception);
            }
            if (graphic.RaycastTarget && state.TakesTouches)
                _targets.Add(new HitTarget(graphic, frame.ToScreen(local, state.CanvasScale)));
        }
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } childRect)
                continue;
            var (childFrame, childLocal) = childRect.Place(frame, local);
            Visit(child, childRect, childFrame, childLocal, state);
        }
    }
}
