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
