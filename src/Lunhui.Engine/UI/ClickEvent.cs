namespace Lunhui.Engine.UI;

/// <summary>Listeners of a button press, called in the order they were added.</summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool changed;

    public int Count => listeners.Count;

    public void AddListener(Action listener) { listeners.Add(listener); changed = true; }

    public void RemoveListener(Action listener) { if (listeners.Remove(listener)) changed = true; }

    public void RemoveAllListeners() { listeners.Clear(); changed = true; }

    public void Invoke()
    {
        // A listener may add or remove listeners; run the ones present at the press. The copy is
        // remade only after a change, so a press allocates nothing.
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var run = snapshot;
        foreach (var l in run) l();
    }
}
