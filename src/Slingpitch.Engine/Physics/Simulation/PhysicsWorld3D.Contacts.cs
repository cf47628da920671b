using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>Contacts that began or ended in a step, recorded during it and completed after it.</summary>
internal sealed partial class PhysicsWorld3D
{
    private readonly List<ContactEvent3D> contacts = new(256);

    /// <summary>Contacts that began or ended in the last step, ordered by the shapes' creation order.</summary>
    public List<ContactEvent3D> Contacts => contacts;

    /// <summary>Called from a body's contact event during the library's step: notes a contact between two engine shapes (others are ignored), the older one first; the step completes the record afterwards.</summary>
    internal void RecordContact(Arbiter arbiter, bool began)
    {
        ref var data = ref arbiter.Handle.Data;
        // Pairs with a shape that is not registered, such as one just forgotten, are skipped.
        if (!shapesById.TryGetValue(data.Key.Key1, out var a) || !shapesById.TryGetValue(data.Key.Key2, out var b))
        {
            return;
        }

        var ev = new ContactEvent3D { A = a, B = b, Began = began };
        if (a.Id > b.Id)
        {
            ev.A = b;
            ev.B = a;
        }

        contacts.Add(ev);
    }

    private static int Compare(ContactEvent3D x, ContactEvent3D y)
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        if (c != 0)
        {
            return c;
        }

        c = x.B.Id.CompareTo(y.B.Id);
        if (c != 0)
        {
            return c;
        }

        // An end sorts before a begin of the same pair within one step.
        return x.Began.CompareTo(y.Began);
    }

    private void FinishContacts()
    {
        StableSort.Sort(contacts, static (x, y) => Compare(x, y));
        for (int i = 0; i < contacts.Count; i++)
        {
            // The event is a struct, so this is a copy that must be written back at the end of the
            // pass.
            var ev = contacts[i];
            var bodyA = ev.A.Body!;
            var bodyB = ev.B.Body!;
            ev.PreVelocityA = bodyA.PreStepVelocity;
            ev.PreVelocityB = bodyB.PreStepVelocity;
            if (ev.Began)
            {
                FillContactData(ref ev);
            }

            contacts[i] = ev;
        }
    }

    private void FillContactData(ref ContactEvent3D ev)
    {
        ulong ka = ev.A.NativeId;
        ulong kb = ev.B.NativeId;
        // The arbiter is looked up with the smaller native id first. Native ids need not follow
        // creation order, so A can turn out to be the library's body 2.
        ulong k1 = Math.Min(ka, kb);
        ulong k2 = Math.Max(ka, kb);
        // Without an arbiter the event stays in the list with no points, zero impulse and a zero
        // normal.
        if (!world.GetArbiter(k1, k2, out var arbiter) || arbiter is null)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        bool aIsBody1 = ReferenceEquals(arbiter.Body1, ev.A.Body!.Native);
        var origin = arbiter.Body1.Position;
        // Folds bits 4 to 7 onto 0 to 3, so a slot counts if either of its bits is set:
        // 0b0010_0001 gives slots 0 and 1.
        uint mask = data.UsageMask | (data.UsageMask >> 4);
        int n = 0;
        float impulse = 0f;
        var normal = JVector.Zero;
        for (int c = 0; c < 4; c++)
        {
            if ((mask & (1u << c)) == 0)
            {
                continue;
            }

            ref var contact = ref GetContact(ref data, c);
            var p = PhysicsMath.ToV(origin + contact.RelativePosition1);
            // Points are packed by n, not by slot: if slots 1 and 3 are used, they fill Point0 and
            // Point1 and PointCount is 2.
            switch (n)
            {
                case 0: ev.Point0 = p; break;
                case 1: ev.Point1 = p; break;
                case 2: ev.Point2 = p; break;
                default: ev.Point3 = p; break;
            }

            n++;
            impulse += contact.Impulse;
            // Impulses add up over the slots, but the normal is simply that of the last used slot.
            normal = contact.Normal;
        }

        ev.PointCount = n;
        ev.Impulse = impulse;

        // The library's normal points from body 1 toward body 2; the event's points from B toward A.
        var nrm = PhysicsMath.ToV(normal);
        ev.Normal = aIsBody1 ? -nrm : nrm;
    }

    /// <summary>
    /// Returns a reference into the arbiter's data, so no contact is copied; any index other than 0
    /// to 2 gives the fourth slot.
    /// </summary>
    private static ref ContactData.Contact GetContact(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
