namespace Engine;

/// <summary>
/// Turns each step's touching pairs into enter, stay and exit callbacks. Pairs are kept sorted by
/// their key, so matching this step's pairs against the last step's is one merge, and callbacks
/// go out in the same order on every run. A trigger pair starts with Enter, then gets Stay every
/// step it still overlaps, then Exit in the first step it does not. Pairs whose collider was
/// disabled or destroyed end without a callback.
/// </summary>
internal sealed class ContactEvents
{
    enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }
    readonly record struct Event(Kind Kind, ContactPair Pair);

    // A world starts with room for this many touching pairs, made up front, so the first touches
    // of a race (a car's sensor dipping onto the road) allocate nothing; more grow as needed.
    const int ReadyPairs = 8;
    List<ContactPair> previous = new(ReadyPairs * 2), current = new(ReadyPairs * 2);
    readonly List<ContactPair> ended = new(ReadyPairs * 2);
    readonly Stack<ContactPair> pool = new(ReadyPairs * 2);
    readonly List<Event> events = new(ReadyPairs * 4);
    int cursor;

    public ContactEvents()
    {
        for (int i = 0; i < ReadyPairs; i++) pool.Push(new ContactPair());
    }

    public void Begin()
    {
        current.Clear();
        events.Clear();
        cursor = 0;
    }

    /// <summary>Records that a and b touch in this step; calls must come in increasing key order.</summary>
    public ContactPair Touch(Collider a, Collider b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        while (cursor < previous.Count && previous[cursor].Key < key) End(previous[cursor++]);
        ContactPair pair;
        bool fresh = true;
        if (cursor < previous.Count && previous[cursor].Key == key)
        {
            var old = previous[cursor++];
            if (old.Trigger == trigger) { pair = old; fresh = false; }
            else { End(old); pair = Rent(key, a, b, trigger); }
        }
        else pair = Rent(key, a, b, trigger);
        current.Add(pair);
        var kind = trigger ? (fresh ? Kind.TriggerEnter : Kind.TriggerStay) : (fresh ? Kind.CollisionEnter : Kind.CollisionStay);
        events.Add(new Event(kind, pair));
        return pair;
    }

    /// <summary>Ends the pairs of the last step that were not touched in this one.</summary>
    public void EndDetection()
    {
        while (cursor < previous.Count) End(previous[cursor++]);
        (previous, current) = (current, previous);
    }

    ContactPair Rent(long key, Collider a, Collider b, bool trigger)
    {
        var p = pool.Count > 0 ? pool.Pop() : new ContactPair();
        p.Key = key; p.A = a; p.B = b; p.Trigger = trigger;
        p.Manifold.Count = 0; p.NormalImpulse = 0;
        return p;
    }

    void End(ContactPair p)
    {
        ended.Add(p);
        if (!p.A.Live || !p.B.Live) return;
        events.Add(new Event(p.Trigger ? Kind.TriggerExit : Kind.CollisionExit, p));
    }

    public void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (kind, p) = events[i];
            if (kind >= Kind.CollisionEnter) p.FillViews(touching: kind != Kind.CollisionExit);
            Send(kind, p.A, p.B, p.ForA);
            Send(kind, p.B, p.A, p.ForB);
        }
        events.Clear();
        foreach (var p in ended) { p.A = null!; p.B = null!; pool.Push(p); }
        ended.Clear();
    }

    /// <summary>The collider's own object hears about it, and its body's object if that is another one.</summary>
    static void Send(Kind kind, Collider self, Collider other, Collision view)
    {
        var go = self.gameObject;
        Deliver(go, kind, other, view);
        var bodyObject = self.body?.gameObject;
        if (bodyObject != null && bodyObject != go) Deliver(bodyObject, kind, other, view);
    }

    static void Deliver(GameObject go, Kind kind, Collider other, Collision view)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.awoken || c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: c.OnTriggerStay(other); break;
                    case Kind.TriggerExit: c.OnTriggerExit(other); break;
                    case Kind.CollisionEnter: c.OnCollisionEnter(view); break;
                    case Kind.CollisionStay: c.OnCollisionStay(view); break;
                    default: c.OnCollisionExit(view); break;
                }
            }
            catch (Exception e)
            {
                Runtime.ReportUnhandled($"{c.GetType().Name} on \"{go.name}\" in a physics callback", e);
            }
        }
    }
}
