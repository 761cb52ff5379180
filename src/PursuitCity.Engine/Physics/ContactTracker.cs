using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace PursuitCity.Engine;

/// <summary>
/// Finds which collider pairs touch after each step and turns the changes into enter and exit
/// callbacks for both sides, delivered after the step. A touching pair whose bodies have both fallen
/// asleep keeps touching (the world stops looking at it); a pair with a collider taken out of the world ends.
/// </summary>
internal sealed class ContactTracker
{
    sealed class Pair
    {
        public required Collider A, B;
        public bool Trigger;
        public int Seen;
    }

    // Normal points from B towards A; RelativeVelocity is A's velocity minus B's.
    readonly record struct ContactEvent(bool Enter, bool Trigger, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    readonly Dictionary<long, Pair> pairs = new();
    readonly List<ContactEvent> events = new();
    readonly List<ContactEvent> began = new();
    readonly List<long> ended = new();
    int stamp;

    // A pair that turns from solid to trigger (or back) is a new pair: the old contact ends, the new one begins.
    static long KeyOf(Collider a, Collider b, bool trigger)
    {
        long key = a.physicsId < b.physicsId ? ((long)a.physicsId << 32) | (uint)b.physicsId : ((long)b.physicsId << 32) | (uint)a.physicsId;
        return trigger ? key | long.MinValue : key;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(World world, List<(Collider a, Collider b)> triggerPairs)
    {
        stamp++;
        foreach (ref var contact in world.RawData.Contacts)
        {
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0) continue;
            var a = PhysicsWorld.OwnerOf(contact.Key.Key1);
            var b = PhysicsWorld.OwnerOf(contact.Key.Key2);
            if (a is null || b is null || a == b) continue;
            var key = KeyOf(a, b, false);
            if (pairs.TryGetValue(key, out var known))
            {
                known.Seen = stamp;
                continue;
            }
            pairs[key] = new Pair { A = a, B = b, Seen = stamp };
            began.Add(Began(a, b, ref contact));
        }
        foreach (var (a, b) in triggerPairs)
        {
            if (a == b) continue;
            var key = KeyOf(a, b, true);
            if (pairs.TryGetValue(key, out var known))
            {
                known.Seen = stamp;
                continue;
            }
            pairs[key] = new Pair { A = a, B = b, Trigger = true, Seen = stamp };
            began.Add(new ContactEvent(true, true, a, b, default, default, default));
        }

        foreach (var (key, pair) in pairs)
        {
            if (pair.Seen == stamp) continue;
            if (!pair.Trigger && pair.A.bound && pair.B.bound && Resting(pair.A) && Resting(pair.B))
            {
                pair.Seen = stamp;
                continue;
            }
            ended.Add(key);
            events.Add(new ContactEvent(false, pair.Trigger, pair.A, pair.B, default, default, default));
        }
        foreach (var key in ended) pairs.Remove(key);
        ended.Clear();
        // Within one step, what ended is told before what began.
        events.AddRange(began);
        began.Clear();
    }

    static bool Resting(Collider c) => c.host is null || !c.host.IsActive;

    static ContactEvent Began(Collider a, Collider b, ref ContactData contact)
    {
        ref var first = ref contact.Contact0;
        if ((contact.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((contact.UsageMask & ContactData.MaskContact1) != 0) first = ref contact.Contact1;
            else if ((contact.UsageMask & ContactData.MaskContact2) != 0) first = ref contact.Contact2;
            else first = ref contact.Contact3;
        }
        Vector3 p1 = (Vector3)contact.Body1.Data.Position + (Vector3)first.RelativePosition1;
        Vector3 p2 = (Vector3)contact.Body2.Data.Position + (Vector3)first.RelativePosition2;
        // Jitter's normal points from body 1 into body 2; turn it so it points at collider a.
        bool aIsFirst = a.host is not null && Unsafe.AreSame(ref a.host.Data, ref contact.Body1.Data);
        Vector3 normal = aIsFirst ? -(Vector3)first.Normal : first.Normal;
        // The step has already resolved the impact: take the speeds the bodies came in with.
        Vector3 va = a.hostRigidbody?.velocityBeforeStep ?? Vector3.Zero;
        Vector3 vb = b.hostRigidbody?.velocityBeforeStep ?? Vector3.Zero;
        return new ContactEvent(true, false, a, b, (p1 + p2) / 2f, normal, va - vb);
    }

    public void Deliver()
    {
        if (events.Count == 0) return;
        var batch = events.ToArray();
        events.Clear();
        foreach (var e in batch)
        {
            Send(e, e.A, e.B, e.Normal, e.RelativeVelocity);
            Send(e, e.B, e.A, -e.Normal, -e.RelativeVelocity);
        }
    }

    static void Send(ContactEvent e, Collider self, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        var obj = self.gameObject;
        Collision? collision = e.Trigger ? null : new Collision { collider = other, point = e.Point, normal = normal, relativeVelocity = relativeVelocity };
        SendTo(obj, e, other, collision);
        var bodyObject = self.attachedRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != obj) SendTo(bodyObject, e, other, collision);
    }

    static void SendTo(SceneObject obj, ContactEvent e, Collider other, Collision? collision)
    {
        if (!obj.IsAlive || !obj.activeInHierarchy) return;
        foreach (var c in obj.components.ToArray())
        {
            if (c is not Behaviour { IsAlive: true, isActiveAndEnabledValue: true } b) continue;
            if (e.Trigger)
            {
                if (e.Enter) Runtime.SafeCall(b, "OnTriggerEnter", x => x.OnTriggerEnter(other));
                else Runtime.SafeCall(b, "OnTriggerExit", x => x.OnTriggerExit(other));
            }
            else if (e.Enter) Runtime.SafeCall(b, "OnCollisionEnter", x => x.OnCollisionEnter(collision!));
            else Runtime.SafeCall(b, "OnCollisionExit", x => x.OnCollisionExit(collision!));
        }
    }

    public void Reset()
    {
        pairs.Clear();
        events.Clear();
        began.Clear();
        ended.Clear();
        stamp = 0;
    }
}
