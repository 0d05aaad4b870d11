using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace DeepHaul.Engine.Physics;

/// <summary>
/// Solid contacts: the library finds and resolves them; this records which collider pairs touch
/// (a pair may touch at several fixtures) and queues one hit when a pair starts and one release when
/// it ends. Triggers and ignored layers never touch solidly.
/// </summary>
internal sealed class SolidContacts
{
    private readonly Dictionary<long, int> _touching = new();
    private readonly LayerMatrix _layers;
    private readonly ContactEvents _events;

    public SolidContacts(World world, LayerMatrix layers, ContactEvents events)
    {
        _layers = layers;
        _events = events;
        world.ContactManager.ContactFilter = ShouldCollide;
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
    }

    public bool Has(Collider2D a, Collider2D b) => _touching.ContainsKey(PairKey(a, b));

    private bool ShouldCollide(Fixture a, Fixture b) =>
        !a.IsSensor && !b.IsSensor && a.Tag is Collider2D ca && b.Tag is Collider2D cb && _layers.Touch(ca.Layer, cb.Layer);

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            long key = PairKey(a, b);
            _touching.TryGetValue(key, out int n);
            _touching[key] = n + 1;
            if (n == 0) _events.Queue(a, b, ContactKind.CollisionEnter);
        }
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = PairKey(a, b);
        if (!_touching.TryGetValue(key, out int n)) return;
        if (n > 1) { _touching[key] = n - 1; return; }
        _touching.Remove(key);
        _events.Queue(a, b, ContactKind.CollisionExit);
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
