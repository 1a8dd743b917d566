/*
 * Copies the list, then calls each copied action that the list still holds, passing any exception
 * to the owner's world so that the loop goes on.
 */
using System.Buffers;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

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
                // Comparing the slot first spares a search while nothing has moved. If A in A, B,
                // C removes itself, slot 1 holds C, so B is searched for, found and run.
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
            // The rented array may be longer than count; uncleared slots would let the pool keep
            // delegates alive.
            Array.Clear(snapshot, 0, count);
            ArrayPool<TAction>.Shared.Return(snapshot);
        }
    }

    private static void Failed(Component owner, Exception e)
    {
        if ((owner.SceneObject.World ?? World.Current) is { } world) world.ReportFailure(owner, "an action of its list", e);
    }
}
