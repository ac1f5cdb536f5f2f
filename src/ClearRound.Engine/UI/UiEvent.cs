/*
 * Keeps widget listeners in arrays that are replaced, not edited, on each change, and calls them
 * in the order they were added. A raise takes the current array once and walks it, so a listener
 * may add, remove or clear without disturbing the loop. The two event classes differ only in
 * whether a value is passed, and share the array removal and failure logging at the end.
 */
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.UI;

/// <summary>
/// The listeners of a widget event. Content binds operations with lambdas; a failing listener is logged and the
/// others still run. Adding or removing while the event is being raised affects the next raise only.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Adding the same delegate twice stores it twice, and it then runs twice per raise.
        _listeners = [.. _listeners, listener];
    }

    public bool Remove(Action listener)
    {
        // Delegates match by target and method, and only the first match goes, so a listener added
        // twice needs two removals.
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0)
        {
            return false;
        }
        _listeners = UiEventLists.Without(_listeners, i);
        return true;
    }

    public void Clear() => _listeners = [];

    internal void Invoke(Widget source)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            // The filter catches only when the source has a log; otherwise the exception reaches
            // the caller and later listeners do not run.
            try
            {
                listeners[i]();
            }
#pragma warning disable CA1031 // a broken listener must not stop the others or the frame
            catch (Exception ex) when (source.LogOrNull is not null)
#pragma warning restore CA1031
            {
                UiEventLists.Report(source.LogOrNull, source, ex);
            }
        }
    }
}

/// <summary>The listeners of a widget event that carries the new value.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public bool Remove(Action<T> listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0)
        {
            return false;
        }
        _listeners = UiEventLists.Without(_listeners, i);
        return true;
    }

    public void Clear() => _listeners = [];

    internal void Invoke(Widget source, T value)
    {
        // Holds this raise's array, since a listener may replace the field.
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
#pragma warning disable CA1031 // a broken listener must not stop the others or the frame
            catch (Exception ex) when (source.LogOrNull is not null)
#pragma warning restore CA1031
            {
                UiEventLists.Report(source.LogOrNull, source, ex);
            }
        }
    }
}

internal static class UiEventLists
{
    /// <summary>
    /// Needs a valid index: removing 1 from [a, b, c, d] copies a, then the 4 - 1 - 1 = 2 items
    /// after b, giving [a, c, d].
    /// </summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, int index)
    {
        var copy = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, copy, 0, index);
        Array.Copy(listeners, index + 1, copy, index, listeners.Length - index - 1);
        return copy;
    }

    public static void Report(EngineLog? log, Widget source, Exception ex)
        => log?.Error($"a listener of {source.GetType().Name} on '{source.OwnerOrNull?.Name}' failed: {ex}");
}
