namespace Sappers.Platform;

/// <summary>A list of actions run in order, such as a button's click.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action action) => listeners.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void RemoveListener(Action action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; one added or removed meanwhile takes effect next time.</summary>
    public void Invoke()
    {
        foreach (var a in listeners.ToArray()) a();
    }
}
