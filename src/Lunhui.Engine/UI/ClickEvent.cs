namespace Lunhui.Engine;

/// <summary>Listeners of a button press, called in the order they were added.</summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; run the ones present at the press.
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}
