using System.Runtime.ExceptionServices;

namespace Roadwing.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Every listener runs even when an earlier one
/// throws; the failure is rethrown afterwards, so whoever raised the event can log it.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        List<Exception>? errors = null;
        // A listener may add or remove listeners; this call runs the ones present when it began.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                (errors ??= new()).Add(e);
            }
        }
        UIEventErrors.Rethrow(errors);
    }
}

/// <summary>A <see cref="UIEvent"/> that hands each listener a value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        List<Exception>? errors = null;
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                (errors ??= new()).Add(e);
            }
        }
        UIEventErrors.Rethrow(errors);
    }
}

internal static class UIEventErrors
{
    internal static void Rethrow(List<Exception>? errors)
    {
        if (errors == null)
            return;
        if (errors.Count == 1)
            ExceptionDispatchInfo.Capture(errors[0]).Throw();
        throw new AggregateException(errors);
    }
}
