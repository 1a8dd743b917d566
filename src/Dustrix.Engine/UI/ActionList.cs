using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// The actions a control runs, in the order added (a button's click list, say). A view over a
/// list the control owns, so copying a control from a template copies its actions too. An action
/// that throws is logged and the others still run; actions removed while the list runs are not
/// run afterwards.
/// </summary>
public readonly struct ActionList
{
    private readonly List<Action> actions;
    private readonly Component owner;

    internal ActionList(List<Action> actions, Component owner)
    {
        this.actions = actions;
        this.owner = owner;
    }

    public int Count => actions.Count;

    public void Add(Action action) => actions.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Removes the last added occurrence of <paramref name="action"/>; returns whether there was one.</summary>
    public bool Remove(Action action)
    {
        int i = actions.LastIndexOf(action);
        if (i < 0) return false;
        actions.RemoveAt(i);
        return true;
    }

    public void Clear() => actions.Clear();

    public void Invoke()
    {
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            try
            {
                action();
            }
            catch (Exception e)
            {
                ActionListLog.Failed(owner, e);
            }
        }
    }
}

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

    public void Invoke(T value)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            try
            {
                action(value);
            }
            catch (Exception e)
            {
                ActionListLog.Failed(owner, e);
            }
        }
    }
}

internal static class ActionListLog
{
    public static void Failed(Component owner, Exception e)
    {
        var log = owner.SceneObject.World?.Log ?? World.Current?.Log;
        log?.Error($"An action of {owner.GetType().Name} on \"{owner.SceneObject.Name}\" failed: {e}");
    }
}
