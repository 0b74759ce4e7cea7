namespace Roadwing.Engine.UI;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can listen for.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
}

/// <summary>
/// Calls listeners for pointer events on its object, one entry per event kind wanted (an object may hold
/// several entries of one kind; each runs). Like any pointer handler it takes presses that land on its object.
/// </summary>
public sealed class EventTrigger : Core.Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>One event kind and its listeners.</summary>
    public sealed class Entry
    {
        public EventTriggerType EventID;

        public UIEvent<PointerEventData> Callback { get; } = new();
    }

    public List<Entry> Triggers { get; } = new();

    /// <summary>Adds an entry for <paramref name="type"/> with one listener; returns the entry.</summary>
    public Entry AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = new Entry { EventID = type };
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        // An entry's listener may add entries; run the ones present now.
        foreach (var entry in Triggers.ToArray())
        {
            if (entry.EventID == type)
                entry.Callback.Invoke(eventData);
        }
    }
}
