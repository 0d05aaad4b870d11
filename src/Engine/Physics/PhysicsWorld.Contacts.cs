/*
 * Counts touching fixture pairs for each pair of colliders, so the first contact queues an enter
 * and the last one to end queues an exit. Queue stores both rigidbodies at that moment, and
 * Deliver later swaps the list out and passes each event to both sides. Send looks for handlers on
 * the collider's object and on its rigidbody's object, and reports whatever they throw.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace DeepHaul.Engine.Physics;

// Solid contacts (recorded inside the solver), and delivery of every contact event after it.
public sealed partial class PhysicsWorld
{
    private bool ShouldCollide(Fixture a, Fixture b) =>
        !a.IsSensor && !b.IsSensor && a.Tag is Collider2D ca && b.Tag is Collider2D cb && LayersTouch(ca.Layer, cb.Layer);

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            long key = PairKey(a, b);
            // A missing key leaves n at 0. Colliders made of several fixtures can touch through
            // more than one at once, so the count goes 0, 1, 2 and just the step from 0 queues an
            // enter.
            _solidContacts.TryGetValue(key, out int n);
            _solidContacts[key] = n + 1;
            if (n == 0) Queue(a, b, ContactKind.CollisionEnter);
        }
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = PairKey(a, b);
        // An end without a recorded begin is ignored, so the count cannot drop below zero or
        // produce a stray exit.
        if (!_solidContacts.TryGetValue(key, out int n)) return;
        if (n > 1) { _solidContacts[key] = n - 1; return; }
        _solidContacts.Remove(key);
        Queue(a, b, ContactKind.CollisionExit);
    }

    /// <summary>
    /// The smaller id fills the high 32 bits, so both argument orders give one key: ids 7 and 3
    /// yield 3 above 7 either way.
    /// </summary>
    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- delivery ----

    private enum ContactKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private readonly record struct ContactEvent(Collider2D A, Rigidbody2D? BodyA, Collider2D B, Rigidbody2D? BodyB, ContactKind Kind)
    {
        public bool IsEnter => Kind is ContactKind.TriggerEnter or ContactKind.CollisionEnter;
    }

    private void Queue(Collider2D c, Collider2D d, ContactKind kind)
    {
        var (a, b) = c.Id < d.Id ? (c, d) : (d, c);
        _events.Add(new ContactEvent(a, a.EventRigidbody, b, b.EventRigidbody, kind));
    }

    private void Deliver()
    {
        if (_events.Count == 0) return;
        // Handlers may query the world, which can queue more events: those wait for the next step.
        (_events, _delivering) = (_delivering, _events);
        try
        {
            // Pass 0 sends exits and pass 1 enters, so a handler hears that it left one collider
            // before it hears of the next, whatever order the solver found them in.
            for (int pass = 0; pass < 2; pass++)
            {
                bool enters = pass == 1;
                foreach (var e in _delivering)
                {
                    if (e.IsEnter != enters) continue;
                    Send(e.A, e.BodyA, e.B, e.Kind);
                    Send(e.B, e.BodyB, e.A, e.Kind);
                }
            }
        }
        finally { _delivering.Clear(); }
    }

    private void Send(Collider2D self, Rigidbody2D? body, Collider2D other, ContactKind kind)
    {
        bool trigger = kind is ContactKind.TriggerEnter or ContactKind.TriggerExit;
        // Handlers are gathered into a list first, so a callback that adds or removes components
        // does not disturb the loop.
        _handlers.Clear();
        CollectHandlers(self.GameObject, trigger);
        // When the rigidbody sits on the collider's own object, a second search would call the
        // same handlers twice.
        if (body is not null && !ReferenceEquals(body.GameObject, self.GameObject)) CollectHandlers(body.GameObject, trigger);
        foreach (var comp in _handlers)
        {
            // Checked just before the call, because an earlier handler may have disabled this one.
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: ((ITriggerHandler2D)comp).OnTriggerEnter2D(other); break;
                    case ContactKind.TriggerExit: ((ITriggerHandler2D)comp).OnTriggerExit2D(other); break;
                    case ContactKind.CollisionEnter: ((ICollisionHandler2D)comp).OnCollisionEnter2D(other); break;
                    case ContactKind.CollisionExit: ((ICollisionHandler2D)comp).OnCollisionExit2D(other); break;
                }
            }
            catch (Exception ex) { _runtime.ReportException(ex, comp); }
        }
        _handlers.Clear();
    }

    private void CollectHandlers(GameObject go, bool trigger)
    {
        foreach (var comp in go.Components)
            if (!comp.IsDestroyed && (trigger ? comp is ITriggerHandler2D : comp is ICollisionHandler2D)) _handlers.Add(comp);
    }

    private sealed class ColliderOrder : IComparer<Collider2D>
    {
        public static readonly ColliderOrder Instance = new();
        public int Compare(Collider2D? x, Collider2D? y) => x!.Id.CompareTo(y!.Id);
    }
}
