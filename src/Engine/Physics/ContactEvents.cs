namespace DeepHaul.Engine.Physics;

internal enum ContactKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>
/// Contact events queued during a step and handed to the handlers after it, never from inside the
/// solver: exits before enters, each kind in the order queued.
/// </summary>
internal sealed class ContactEvents
{
    private readonly Runtime _runtime;
    private readonly List<Component> _handlers = new();
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _delivering = new();

    public ContactEvents(Runtime runtime) => _runtime = runtime;

    private readonly record struct ContactEvent(Collider2D A, Rigidbody2D? BodyA, Collider2D B, Rigidbody2D? BodyB, ContactKind Kind)
    {
        public bool IsEnter => Kind is ContactKind.TriggerEnter or ContactKind.CollisionEnter;
    }

    public void Queue(Collider2D c, Collider2D d, ContactKind kind)
    {
        var (a, b) = c.Id < d.Id ? (c, d) : (d, c);
        _events.Add(new ContactEvent(a, a.EventRigidbody, b, b.EventRigidbody, kind));
    }

    public void Deliver()
    {
        if (_events.Count == 0) return;
        // Handlers may query the world, which can queue more events: those wait for the next step.
        (_events, _delivering) = (_delivering, _events);
        try
        {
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
        _handlers.Clear();
        CollectHandlers(self.GameObject, trigger);
        if (body is not null && !ReferenceEquals(body.GameObject, self.GameObject)) CollectHandlers(body.GameObject, trigger);
        foreach (var comp in _handlers)
        {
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
}

/// <summary>Colliders by id, lowest first: the order contacts are judged and reported in.</summary>
internal static class ColliderOrder
{
    // A sort through an IComparer makes a delegate per call; this one is made once.
    public static readonly Comparison<Collider2D> ById = static (x, y) => x.Id.CompareTo(y.Id);
}
