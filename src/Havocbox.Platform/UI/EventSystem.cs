using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Objects.Lifetime;

namespace Havocbox.Platform.UI;

/// <summary>
/// Sends the pointer's and fingers' presses, drags and releases to interface elements, right after input is read
/// each frame. A press goes to the element under the pointer (the nearest object above the hit graphic that
/// handles presses) and selects the selectable it hit; drags and the release go to the element that took the press,
/// wherever the pointer is by then, and a release over that same element is a click. Hit testing runs against what
/// the last frame drew, top first; groups that take no touches are passed through.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly PointerEvent _mouse = new(PointerEvent.MouseId);
    private readonly List<PointerEvent> _fingers = [];
    private readonly List<PointerEvent> _spareFingers = [];
    // Fingers lifted this frame and whether they were over an element: a release over a button still counts as over it.
    private readonly List<(int FingerId, bool Over)> _lifted = [];
    private InterfaceSystem _interface = null!;
    private InputSystem _input = null!;
    private SceneObject? _selected;

    /// <summary>Right after the input system reads the devices.</summary>
    public override int Order => SystemOrder.InterfaceEvents;

    public override FramePhase? TimedAs => FramePhase.InterfaceEvents;

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem Current => Engine.Require().GetSystem<EventSystem>();

    /// <summary>The element last selected by a press (a button, toggle or slider), or null; a press elsewhere clears it.</summary>
    public SceneObject? SelectedObject
    {
        get => _selected is { IsDestroyed: false, ActiveInHierarchy: true } ? _selected : null;
        set => _selected = value;
    }

    /// <summary>The element under the mouse pointer this frame, or null.</summary>
    public SceneObject? HoveredObject => _mouse.Hovered;

    protected internal override void OnAttached()
    {
        _interface = Engine.GetSystem<InterfaceSystem>();
        _input = Engine.GetSystem<InputSystem>();
    }

    /// <summary>Whether the mouse pointer is over an interface element that takes touches.</summary>
    public bool IsPointerOverElement() => _mouse.Hovered != null;

    /// <summary>Whether the finger with this id is touching over an interface element, or was lifted over one this frame.</summary>
    public bool IsPointerOverElement(int fingerId)
    {
        foreach (var finger in _fingers)
            if (finger.PointerId == fingerId)
                return finger.Hovered != null;
        foreach (var (id, over) in _lifted)
            if (id == fingerId)
                return over;
        return false;
    }

    /// <summary>The top element under a screen point (pixels, origin top left) as last drawn, or null.</summary>
    public SceneObject? ElementAt(Vector2 screenPoint)
    {
        var targets = _interface.Targets;
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            var graphic = target.Graphic;
            if (graphic.IsActiveAndEnabled && !graphic.SceneObject.IsDestroyQueued && target.ScreenRect.Contains(screenPoint.X, screenPoint.Y))
                return graphic.SceneObject;
        }
        return null;
    }

    protected internal override void FrameStart()
    {
        // A selection destroyed with its scene is let go: held, it would keep that whole scene in memory.
        if (_selected is { IsDestroyed: true })
            _selected = null;
        ProcessMouse();
        ProcessTouches();
    }

    private void ProcessMouse()
    {
        var pointer = _mouse;
        pointer.Delta = _input.PointerPosition - pointer.Position;
        pointer.Position = _input.PointerPosition;
        var hit = _input.PointerInside ? ElementAt(pointer.Position) : null;
        var down = _input.WentDown(PointerButton.Primary);
        var up = _input.WentUp(PointerButton.Primary);
        UpdateHover(pointer, hit);
        if (down)
            Press(pointer, hit);
        else if (pointer.IsPressed && pointer.Delta != Vector2.Zero)
            Drag(pointer);
        if (up || (pointer.IsPressed && !_input.IsHeld(PointerButton.Primary) && !down))
            Release(pointer, hit);
    }

    private void ProcessTouches()
    {
        // Index loops: enumerating the read-only list interface would allocate every frame a finger is down.
        var touches = _input.Touches;
        _lifted.Clear();
        // Fingers that are gone without an end phase are released where they were.
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var finger = _fingers[i];
            var present = false;
            for (var t = 0; t < touches.Count; t++)
                present |= touches[t].FingerId == finger.PointerId;
            if (!present)
                EndFinger(i, finger.Hovered);
        }
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            var index = FindFinger(touch.FingerId);
            var finger = index >= 0 ? _fingers[index] : StartFinger(touch);
            finger.Delta = touch.Position - finger.Position;
            finger.Position = touch.Position;
            var hit = ElementAt(touch.Position);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                EndFinger(FindFinger(touch.FingerId), hit);
                continue;
            }
            UpdateHover(finger, hit);
            if (!finger.IsPressed)
                Press(finger, hit);
            else if (finger.Delta != Vector2.Zero)
                Drag(finger);
        }
    }

    private PointerEvent StartFinger(Touch touch)
    {
        var last = _spareFingers.Count - 1;
        var finger = last >= 0 ? _spareFingers[last] : new PointerEvent(touch.FingerId);
        if (last >= 0)
            _spareFingers.RemoveAt(last);
        finger.PointerId = touch.FingerId;
        finger.Position = touch.Position;
        _fingers.Add(finger);
        return finger;
    }

    private void EndFinger(int index, SceneObject? hit)
    {
        if (index < 0)
            return;
        var finger = _fingers[index];
        _lifted.Add((finger.PointerId, hit != null));
        if (finger.IsPressed)
            Release(finger, hit);
        UpdateHover(finger, null);
        _fingers.RemoveAt(index);
        _spareFingers.Add(finger);
    }

    private int FindFinger(int id)
    {
        for (var i = 0; i < _fingers.Count; i++)
            if (_fingers[i].PointerId == id)
                return i;
        return -1;
    }

    private void Press(PointerEvent pointer, SceneObject? hit)
    {
        pointer.IsPressed = true;
        pointer.PressPosition = pointer.Position;
        pointer.PressTarget = Handler<IPointerDownHandler>(hit) ?? Handler<IPointerClickHandler>(hit);
        pointer.ClickTarget = Handler<IPointerClickHandler>(hit);
        pointer.DragTarget = Handler<IDragHandler>(hit);
        var selectable = Handler<Selectable>(hit);
        SelectedObject = selectable != null && selectable.GetComponent<Selectable>()!.IsInteractable() ? selectable : null;
        Send<IPointerDownHandler>(pointer.PressTarget, pointer, static (h, p) => h.OnPointerDown(p));
    }

    private void Drag(PointerEvent pointer) =>
        Send<IDragHandler>(pointer.DragTarget, pointer, static (h, p) => h.OnDrag(p));

    private void Release(PointerEvent pointer, SceneObject? hit)
    {
        Send<IPointerUpHandler>(pointer.PressTarget, pointer, static (h, p) => h.OnPointerUp(p));
        if (pointer.ClickTarget != null && Handler<IPointerClickHandler>(hit) == pointer.ClickTarget)
            Send<IPointerClickHandler>(pointer.ClickTarget, pointer, static (h, p) => h.OnPointerClick(p));
        pointer.IsPressed = false;
        pointer.PressTarget = pointer.DragTarget = pointer.ClickTarget = null;
    }

    // Enter for the objects newly under the pointer (the hit and its ancestors), exit for those it left.
    private static void UpdateHover(PointerEvent pointer, SceneObject? hit)
    {
        var previous = pointer.Hovered;
        if (previous == hit)
            return;
        pointer.Hovered = hit;
        for (var node = previous; node != null; node = node.Transform.Parent?.SceneObject)
            if (!IsSelfOrAncestor(node, hit))
                Send<IPointerExitHandler>(node, pointer, static (h, p) => h.OnPointerExit(p));
        for (var node = hit; node != null; node = node.Transform.Parent?.SceneObject)
            if (!IsSelfOrAncestor(node, previous))
                Send<IPointerEnterHandler>(node, pointer, static (h, p) => h.OnPointerEnter(p));
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (var node = of; node != null; node = node.Transform.Parent?.SceneObject)
            if (node == candidate)
                return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="hit"/> upwards with an enabled component of kind <typeparamref name="T"/>.</summary>
    private static SceneObject? Handler<T>(SceneObject? hit) where T : class
    {
        for (var node = hit; node != null; node = node.Transform.Parent?.SceneObject)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return node;
        }
        return null;
    }

    // Every enabled handler component of the object, each guarded so one failing handler does not stop the others.
    private static void Send<T>(SceneObject? target, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        if (target == null || target.IsDestroyed)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled)
                continue;
            try
            {
                call(handler, pointer);
            }
            catch (Exception exception)
            {
                Lifecycle.LogFailure(components[i], typeof(T).Name, exception);
            }
        }
    }
}
