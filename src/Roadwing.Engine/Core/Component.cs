using System.Collections;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;

namespace Roadwing.Engine.Core;

/// <summary>
/// Base of every behaviour. The engine calls, in this order and only as stated:
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (at creation, or when first activated).</item>
/// <item><c>OnEnable</c> / <c>OnDisable</c>: whenever the component starts / stops being enabled on an active object
/// (deactivation, destruction and scene unload all call <c>OnDisable</c>).</item>
/// <item><c>Start</c>: once, just before the first <c>Update</c>, and only once the component is enabled and active.</item>
/// <item>Each frame: physics steps (<c>FixedUpdate</c>, the world step, then trigger and collision callbacks),
/// <c>Update</c>, sequences due after <c>Update</c>, <c>LateUpdate</c>, drawing, end-of-frame sequences, deferred destroys.</item>
/// <item><c>OnDestroy</c>: once, after <c>OnDisable</c>, for components that were awoken.</item>
/// </list>
/// An exception from any callback is logged with the object's name and stops nothing else.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(CallbackTable.Scanned)]
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    private List<TimedSequence>? _sequences;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_gameObject != null)
                Engine.Objects.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && !_gameObject.IsDestroyed && _gameObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Notified { get; set; }

    internal bool StartQueued { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A fresh copy of this component's fields for <see cref="ObjectRegistry.Instantiate"/>, not yet attached.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy._sequences = null;
        copy.Awoken = copy.Started = copy.Notified = copy.StartQueued = false;
        copy.IsDestroyed = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Called on a copy made by Instantiate before it is attached: replace shared mutable state (lists, buffers) here.</summary>
    protected virtual void OnCloned() { }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Marks an object for destruction at the end of the frame; lookups stop seeing it at once.</summary>
    protected void Destroy(GameObject target) => Engine.Objects.Destroy(target);

    protected void Destroy(Component target) => Engine.Objects.Destroy(target);

    protected void DontDestroyOnLoad(GameObject target) => Engine.Objects.DontDestroyOnLoad(target);

    /// <summary>Starts a timed sequence; its first step runs now, up to its first wait.</summary>
    public TimedSequence? StartSequence(IEnumerator routine)
    {
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Engine.Log.Warning($"Sequence not started: '{GameObject.Name}' is inactive.");
            return null;
        }
        var sequence = new TimedSequence(this, routine);
        (_sequences ??= new()).Add(sequence);
        Engine.Sequences.Start(sequence);
        return sequence;
    }

    public void StopSequence(TimedSequence? sequence)
    {
        if (sequence == null)
            return;
        sequence.Stop();
        _sequences?.Remove(sequence);
    }

    public void StopAllSequences()
    {
        if (_sequences == null || _sequences.Count == 0)
            return;
        foreach (var s in _sequences)
            s.Stop();
        _sequences.Clear();
    }

    internal void ForgetSequence(TimedSequence sequence) => _sequences?.Remove(sequence);

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
