using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// The touching pairs that involve a trigger. The narrow phase records each pair it finds in a
/// step; after the step, new pairs report enter and pairs that stopped touching report exit,
/// each once. A pair whose bodies went to sleep is not tested by the simulation any more, so a
/// pair missing from a step is checked exactly before it ends.
/// </summary>
internal sealed class TriggerContacts
{
    private sealed class Contact
    {
        public Collider A = null!;
        public Collider B = null!;
        public ulong Key;
        public int SeenStep;
        public bool Entered;
        public bool Ended;
    }

    private readonly World world;
    private readonly PhysicsWorld physics;
    private readonly Dictionary<ulong, Contact> byKey = new(256);
    private readonly List<Contact> contacts = new(256);
    private readonly Stack<Contact> pool = new(64);
    private bool dispatching;
    private bool anyEnded;

    public TriggerContacts(World world, PhysicsWorld physics)
    {
        this.world = world;
        this.physics = physics;
    }

    /// <summary>Number of pairs currently touching or about to report enter.</summary>
    public int Count => byKey.Count;

    /// <summary>Notes that <paramref name="a"/> and <paramref name="b"/> touch in step <paramref name="step"/>.</summary>
    public void Record(Collider a, Collider b, int step)
    {
        if (a.id > b.id) (a, b) = (b, a);
        ulong key = ((ulong)(uint)a.id << 32) | (uint)b.id;
        if (byKey.TryGetValue(key, out var contact))
        {
            contact.SeenStep = step;
            return;
        }
        contact = pool.Count > 0 ? pool.Pop() : new Contact();
        contact.A = a;
        contact.B = b;
        contact.Key = key;
        contact.SeenStep = step;
        contact.Entered = false;
        contact.Ended = false;
        byKey.Add(key, contact);
        contacts.Add(contact);
    }

    /// <summary>Reports the enters and exits of step <paramref name="step"/>, in the order the pairs first touched.</summary>
    public void Dispatch(int step)
    {
        dispatching = true;
        try
        {
            // Pairs recorded during handlers (there are none: only the step records) would wait for the next dispatch.
            int count = contacts.Count;
            for (int i = 0; i < count; i++)
            {
                var c = contacts[i];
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
        }
        finally
        {
            dispatching = false;
        }
        Compact();
    }

    /// <summary>Ends every pair of <paramref name="collider"/>: one exit for each pair that had reported enter.</summary>
    public void EndAllOf(Collider collider)
    {
        if (byKey.Count == 0) return;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (!c.Ended && (ReferenceEquals(c.A, collider) || ReferenceEquals(c.B, collider))) End(c);
        }
        if (!dispatching) Compact();
    }

    private void End(Contact c)
    {
        c.Ended = true;
        anyEnded = true;
        byKey.Remove(c.Key);
        if (!c.Entered) return; // never reported, so nothing to close
        Notify(c.A, c.B, enter: false);
        Notify(c.B, c.A, enter: false);
    }

    private void Compact()
    {
        if (!anyEnded) return;
        anyEnded = false;
        int kept = 0;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.Ended)
            {
                c.A = c.B = null!;
                pool.Push(c);
                continue;
            }
            contacts[kept++] = c;
        }
        contacts.RemoveRange(kept, contacts.Count - kept);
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
        var bodyObject = self.body?.Owner?.owner;
        if (bodyObject != null && !ReferenceEquals(bodyObject, own)) NotifyObject(bodyObject, other, enter);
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
