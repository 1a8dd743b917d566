using System.Buffers;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// The actions a control runs, in the order added (a button's click list, say). A view over a
/// list the control owns, so copying a control from a template copies its actions too. An action
/// that throws is logged and the others still run. A run goes through the actions as they were
/// when it began: one that removes itself or another never makes a later one be skipped; an action
/// removed before its turn does not run; actions added meanwhile run from the next run on.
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

    public void Invoke() => ActionRun.Run(actions, owner, 0, static (action, _) => action());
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

    public void Invoke(T value) => ActionRun.Run(actions, owner, value, static (action, v) => action(v));
}

/// <summary>One run of an action list over a pooled snapshot, so the list may change while it runs without allocating.</summary>
internal static class ActionRun
{
    public static void Run<TAction, TArg>(List<TAction> actions, Component owner, TArg arg, Action<TAction, TArg> call)
        where TAction : Delegate
    {
        int count = actions.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<TAction>.Shared.Rent(count);
        actions.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var action = snapshot[i];
                if (i >= actions.Count || !ReferenceEquals(actions[i], action))
                    if (!actions.Contains(action)) continue; // removed by an earlier action
                try
                {
                    call(action, arg);
                }
                catch (Exception e)
                {
                    Failed(owner, e);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<TAction>.Shared.Return(snapshot);
        }
    }

    private static void Failed(Component owner, Exception e)
    {
        if ((owner.SceneObject.World ?? World.Current) is { } world) world.ReportFailure(owner, "an action of its list", e);
    }
}
