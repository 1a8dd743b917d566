using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// The touching pairs that involve a trigger. The narrow phase records each pair it finds in a
/// step; after the step, new pairs report enter and pairs that stopped touching report exit,
/// each once. A pair whose bodies went to sleep is not tested by the simulation any more, so a
/// pair missing from a step is checked exactly before it ends.
/// </summary>
internal sealed class TriggerContacts(World world, PhysicsWorld physics) : ContactPairs
{
    /// <summary>Notes that <paramref name="a"/> and <paramref name="b"/> touch in step <paramref name="step"/>.</summary>
    public void Record(Collider a, Collider b, int step) => Find(a, b, out _).SeenStep = step;

    /// <summary>Reports the enters and exits of step <paramref name="step"/>, in the order the pairs first touched (those of one step in the order of their keys).</summary>
    public void Dispatch(int step)
    {
        OrderNewPairs();
        // Pairs recorded during handlers (there are none: only the step records) would wait for the next dispatch.
        int count = Pairs.Count;
        for (int i = 0; i < count; i++)
        {
            var c = Pairs[i];
            if (c.Ended) continue;
            if (c.SeenStep != step && !physics.StillTouching(c.A, c.B))
            {
                End(c);
                continue;
            }
            if (c.Entered) continue;
            c.Entered = true;
            Notify(c.A, c.B, enter: true);
            if (!c.Ended) Notify(c.B, c.A, enter: true);
        }
        Sweep();
    }

    protected override void ReportExit(ContactPair pair)
    {
        Notify(pair.A, pair.B, enter: false);
        Notify(pair.B, pair.A, enter: false);
    }

    /// <summary>
    /// Calls the trigger handler on the running components of <paramref name="self"/>'s object
    /// and, when it differs, of the object of the rigid body it moves with; the argument is the
    /// other side's collider.
    /// </summary>
    private void Notify(Collider self, Collider other, bool enter)
    {
        var own = self.owner;
        if (own == null) return;
        NotifyObject(own, other, enter);
        if (self.BodyObjectBesidesOwn is { } bodyObject) NotifyObject(bodyObject, other, enter);
    }

    private void NotifyObject(SceneObject target, Collider other, bool enter)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if ((component.handlers & HandlerSet.Trigger) == 0 || !component.running) continue;
            if (enter) world.Call(component, other, static (x, o) => x.InvokeTriggerEnter(o), "trigger enter");
            else world.Call(component, other, static (x, o) => x.InvokeTriggerExit(o), "trigger exit");
        }
    }
}
