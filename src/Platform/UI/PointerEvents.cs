using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>What a pointer handler is told: which pointer, where (screen pixels, y down), where it went down, and the move since the last event.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>Wheel notches of the scroll being delivered.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (down handler, else click handler), if any.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The canvas scale under the press: screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
}

/// <summary>A press lands on the element.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>The press that began on the element is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>A press and release both on the element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>The pointer moves onto the element.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
/// <summary>The pointer leaves the element.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>A press on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>The dragging pointer moved.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
/// <summary>The dragging pointer was released.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel over an element (scroll views).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e, float notches); }

/// <summary>A list of callbacks that can be added, removed and cleared at run time.</summary>
/// <remarks>A cloned control gets its own list with the same handlers (those bound to the original's components
/// rebound to the copy's), so a handler added to one copy is not heard by the other.</remarks>
public sealed class UiEvent : ICopiedWithClone
{
    private readonly List<Action> _handlers = new();

    object ICopiedWithClone.CopyForClone(Func<object, object> map)
    {
        var copy = new UiEvent();
        foreach (var h in _handlers) copy._handlers.Add((Action)map(h));
        return copy;
    }

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    public void Remove(Action handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    /// <summary>Calls every handler; one that throws does not keep the others from running, and the first failure is rethrown after.</summary>
    public void Invoke()
    {
        Exception? first = null;
        foreach (var h in _handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { first ??= e; }
        }
        if (first is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
    }
}

/// <summary>A list of callbacks with one argument; cloned as <see cref="UiEvent"/> is.</summary>
public sealed class UiEvent<T> : ICopiedWithClone
{
    private readonly List<Action<T>> _handlers = new();

    object ICopiedWithClone.CopyForClone(Func<object, object> map)
    {
        var copy = new UiEvent<T>();
        foreach (var h in _handlers) copy._handlers.Add((Action<T>)map(h));
        return copy;
    }

    public int Count => _handlers.Count;

    public void Add(Action<T> handler) => _handlers.Add(handler);

    public void Remove(Action<T> handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    /// <summary>Calls every handler; one that throws does not keep the others from running, and the first failure is rethrown after.</summary>
    public void Invoke(T value)
    {
        Exception? first = null;
        foreach (var h in _handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { first ??= e; }
        }
        if (first is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
    }
}
