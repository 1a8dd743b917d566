using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>Actions that take the control's new value (a toggle's state, a slider's value, a field's text).</summary>
public readonly struct ActionList<T>
{
    private readonly List<Action<T>> actions;
    private readonly Component owner;

    internal ActionList(List<Action<T>> actions, Component owner)
    {
        this.actions = actions;
        this.owner = owner;
    }

    public int Count => actions.Count;

    public void Add(Action<T> action) => actions.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Removes the last added occurrence of <paramref name="action"/>; returns whether there was one.</summary>
    public bool Remove(Action<T> action)
    {
        int i = actions.LastIndexOf(action);
        if (i < 0) return false;
        actions.RemoveAt(i);
        return true;
    }

    public void Clear() => actions.Clear();

    public void Invoke(T value) => ActionRun.Run(actions, owner, value, static (action, v) => action(v));
}
