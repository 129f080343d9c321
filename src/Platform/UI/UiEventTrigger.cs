namespace Nethercrawl.Platform.UI;

/// <summary>The pointer events an event trigger can answer.</summary>
public enum TriggerEvent
{
    PointerDown,
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
    BeginDrag,
    Drag,
    EndDrag,
}

/// <summary>One entry of an event trigger: an event and the callbacks it runs.</summary>
public sealed class TriggerEntry
{
    public TriggerEntry(TriggerEvent eventId) => EventId = eventId;

    public TriggerEvent EventId { get; }

    public UiEvent<PointerEventData> Callback { get; } = new();
}

/// <summary>Runs callbacks on pointer events of its element; entries are added, cleared and replaced at run time.</summary>
public sealed class UiEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<TriggerEntry> Entries { get; } = new();

    /// <summary>Adds an entry for an event with one callback.</summary>
    public TriggerEntry Add(TriggerEvent eventId, Action<PointerEventData> callback)
    {
        var entry = new TriggerEntry(eventId);
        entry.Callback.Add(callback);
        Entries.Add(entry);
        return entry;
    }

    /// <summary>Adds an entry whose callback ignores the event data.</summary>
    public TriggerEntry Add(TriggerEvent eventId, Action callback) => Add(eventId, _ => callback());

    /// <summary>Drops the entries of one event and puts a single new one in their place.</summary>
    public TriggerEntry Replace(TriggerEvent eventId, Action<PointerEventData> callback)
    {
        Entries.RemoveAll(e => e.EventId == eventId);
        return Add(eventId, callback);
    }

    /// <summary>Whether any entry answers this event (a trigger without entries for a drag, press or click lets it go to its parents).</summary>
    public bool Handles(TriggerEvent eventId) => Entries.Exists(e => e.EventId == eventId);

    private void Fire(TriggerEvent id, PointerEventData e)
    {
        foreach (var entry in Entries.ToArray())
            if (entry.EventId == id) entry.Callback.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) => Fire(TriggerEvent.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(TriggerEvent.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(TriggerEvent.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Fire(TriggerEvent.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(TriggerEvent.PointerExit, e);
    public void OnBeginDrag(PointerEventData e) => Fire(TriggerEvent.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(TriggerEvent.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(TriggerEvent.EndDrag, e);
}
