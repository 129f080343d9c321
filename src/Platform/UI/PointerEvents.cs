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

    /// <summary>The object that took the press (down handler, else click handler), if any.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The canvas scale under the press: screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel over an element (scroll views).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e, float notches); }

/// <summary>A list of callbacks that can be added, removed and cleared at run time.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    public void Remove(Action handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public void Invoke()
    {
        foreach (var h in _handlers.ToArray()) h();
    }
}

/// <summary>A list of callbacks with one argument.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action<T> handler) => _handlers.Add(handler);

    public void Remove(Action<T> handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public void Invoke(T value)
    {
        foreach (var h in _handlers.ToArray()) h(value);
    }
}
