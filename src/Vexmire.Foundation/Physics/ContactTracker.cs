using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Foundation.Physics;

/// <summary>
/// Turns Aether's per-fixture contact callbacks into one enter and one exit per pair of colliders,
/// buffered while Aether is busy and handed out once it is done. A pair's exit reaches only the
/// sides that heard its enter, so handlers always see balanced pairs.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<(Collider, Collider), PairState> _pairs = new();
    private readonly List<PendingEvent> _pending = new();

    public bool HasPending => _pending.Count > 0;

    public bool OnBegin(AetherContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        var key = Key(a, b, out var swapped);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
        state.Touching++;
        if (state.Touching != 1) return true;
        var isTrigger = a.IsTrigger || b.IsTrigger;
        var seenByFirst = isTrigger ? Contact.None : ReadContact(contact, swapped);
        _pending.Add(new PendingEvent(key, Enter: true, isTrigger, seenByFirst));
        return true;
    }

    public void OnEnd(AetherContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        var key = Key(a, b, out _);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref state) || state.Touching == 0) return;
        state.Touching--;
        if (state.Touching == 0) _pending.Add(new PendingEvent(key, Enter: false, false, Contact.None));
    }

    /// <summary>
    /// Triggers are ordinary Aether fixtures whose contacts are switched off before the solver sees
    /// them: Aether's own sensors allocate on every overlap test, every step.
    /// </summary>
    public void OnPreSolve(AetherContact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { IsTrigger: true } || contact.FixtureB.Tag is Collider { IsTrigger: true })
            contact.Enabled = false;
    }

    /// <summary>Delivers everything buffered, including what the handlers themselves cause on the way.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            var (first, second) = e.Key;
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, e.Key);
            if (Unsafe.IsNullRef(ref state)) continue;
            if (e.Enter)
            {
                if (state.Touching == 0 || !first.IsActiveAndEnabled || !second.IsActiveAndEnabled) continue;
                state.IsTrigger = e.IsTrigger;
                // Handlers may add or remove pairs, so the entry is looked up again after each call.
                var firstHeard = Deliver(first, second, e.IsTrigger, enter: true, e.SeenByFirst);
                Mark(e.Key, first: true, firstHeard);
                var secondHeard = Deliver(second, first, e.IsTrigger, enter: true, e.SeenByFirst.Reversed());
                Mark(e.Key, first: false, secondHeard);
                continue;
            }
            var (heardByFirst, heardBySecond, isTrigger) = (state.FirstHeard, state.SecondHeard, state.IsTrigger);
            if (state.Touching == 0) _pairs.Remove(e.Key);
            else (state.FirstHeard, state.SecondHeard) = (false, false);
            if (heardByFirst) Deliver(first, second, isTrigger, enter: false, Contact.None);
            if (heardBySecond) Deliver(second, first, isTrigger, enter: false, Contact.None);
        }
        _pending.Clear();
    }

    private void Mark((Collider, Collider) key, bool first, bool heard)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref state)) return;
        if (first) state.FirstHeard = heard;
        else state.SecondHeard = heard;
    }

    public void Clear()
    {
        _pairs.Clear();
        _pending.Clear();
    }

    private static bool Deliver(Collider own, Collider other, bool isTrigger, bool enter, in Contact contact)
    {
        if (!own.IsActiveAndEnabled) return false;
        DeliverTo(own.SceneObject, own, other, isTrigger, enter, contact);
        var bodyObject = own.AttachedRigidBody?.SceneObject;
        if (bodyObject is not null && bodyObject != own.SceneObject && bodyObject.ActiveInHierarchy)
            DeliverTo(bodyObject, own, other, isTrigger, enter, contact);
        return true;
    }

    private static void DeliverTo(Scenes.SceneObject target, Collider own, Collider other, bool isTrigger, bool enter, in Contact contact)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IContactHandler handler || !components[i].IsActiveAndEnabled) continue;
            if (isTrigger)
            {
                if (enter) handler.OnTriggerEnter(own, other);
                else handler.OnTriggerExit(own, other);
            }
            else if (enter) handler.OnCollisionEnter(own, other, contact);
            else handler.OnCollisionExit(own, other);
        }
    }

    private static (Collider, Collider) Key(Collider a, Collider b, out bool swapped)
    {
        swapped = a.Id > b.Id;
        return swapped ? (b, a) : (a, b);
    }

    /// <summary>The manifold seen from the first collider of the key: normal pointing from the other one towards it.</summary>
    private static Contact ReadContact(AetherContact contact, bool keyIsSwapped)
    {
        contact.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
        var count = contact.Manifold.PointCount;
        // Aether's normal points from fixture A to fixture B; the key's first collider is A unless swapped.
        var towardsFirst = keyIsSwapped ? normal.ToNumerics() : -normal.ToNumerics();
        return new Contact(towardsFirst, count, count > 0 ? points[0].ToNumerics() : default, count > 1 ? points[1].ToNumerics() : default);
    }

    private struct PairState
    {
        public int Touching;
        public bool IsTrigger;
        public bool FirstHeard;
        public bool SecondHeard;
    }

    private readonly record struct PendingEvent((Collider, Collider) Key, bool Enter, bool IsTrigger, Contact SeenByFirst);
}
