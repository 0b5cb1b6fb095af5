using Jitter2.Dynamics;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Turns the solver's contacts after a step into enter, stay and exit records per pair of colliders, and sets
/// each contact's friction and bounce from the two colliders' materials. The solver hands its contacts over in an
/// order of its own that changes from one process to the next, so the records are delivered in the order of the
/// pairs' collider ids, and of two shapes of one pair the record with the lower shape ids stands: a run repeats.
/// </summary>
internal sealed class ContactTracker(PhysicsSystem system)
{
    /// <summary>
    /// Touching pairs held at once before the tables grow: the city's traffic, each car on the road and now and then
    /// on another car, with the people and props about, stays well under this. The pairs are made up front, and
    /// those that part are made over for the next meetings, so that cars coming and going make none in play.
    /// </summary>
    private const int PairRoom = 256;

    private readonly Dictionary<long, Pair> pairs = new(PairRoom);
    private readonly List<Pair> touched = new(PairRoom);
    private readonly List<Pair> ended = new(PairRoom);

    // Touching pairs whose collider was switched off or destroyed between deliveries: their exits go out with the
    // next delivery, so that whatever the survivor started on contact (sparks, a shake) it also stops.
    private readonly List<Pair> parted = new(PairRoom);
    private readonly List<long> doomed = new(PairRoom);
    private readonly Dictionary<long, Approach> approaches = new(PairRoom);

    // Pairs that parted or were forgotten wait here until their calls are delivered, then go back to the spares.
    private readonly List<Pair> retired = new(PairRoom);
    private readonly Stack<Pair> spare = SparePairs(PairRoom);

    /// <summary>Steps a pair's first meeting is remembered while the solver has not yet kept a contact for it.</summary>
    private const int ApproachSteps = 3;

    /// <summary>
    /// The narrow phase found two colliders touching or about to, before the solver acted. A fast body is often
    /// stopped short of the wall by a contact that is gone by the end of the step; the speed it met the wall at is
    /// kept here for the pair's first record.
    /// </summary>
    public void Detected(Collider a, Collider b, Vector3 point, Vector3 intoA, Vector3 velocityA, Vector3 velocityB)
    {
        long key = Key(a.Id, b.Id);
        if (pairs.TryGetValue(key, out var pair) && pair.Entered)
            return;
        int step = system.StepCount + 1;
        if (approaches.TryGetValue(key, out var first))
        {
            // The first meeting's speeds stand; where and when it was last seen moves on.
            approaches[key] = first with
            {
                Point = point,
                IntoFirst = first.First == a ? intoA : -intoA,
                Step = step,
            };
            return;
        }
        approaches[key] = new Approach(a, b, velocityA, velocityB, point, intoA, step);
    }

    public void Gather(int step)
    {
        touched.Clear();
        ended.Clear();
        foreach (var pair in retired)
        {
            pair.Forget();
            spare.Push(pair);
        }
        retired.Clear();
        var data = system.Solver.RawData;
        foreach (ref var contact in data.ActiveContacts)
            Read(ref contact, step, asleep: false);
        foreach (ref var contact in data.InactiveContacts)
            Read(ref contact, step, asleep: true);
        doomed.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.Seen != step)
            {
                doomed.Add(key);
                ended.Add(pair);
                retired.Add(pair);
            }
        foreach (long key in doomed)
            pairs.Remove(key);
        if (approaches.Count == 0)
            return;
        doomed.Clear();
        foreach (var (key, approach) in approaches)
        {
            if (approach.Step == step && StoppedShort(approach))
            {
                Touch(key, approach, step);
                doomed.Add(key);
            }
            else if (step - approach.Step >= ApproachSteps)
                doomed.Add(key);
        }
        foreach (long key in doomed)
            approaches.Remove(key);
    }

    /// <summary>Metres per second of closing speed below which a near miss is not a hit.</summary>
    private const float HitSpeed = 1f;

    /// <summary>
    /// A fast body can be held off a surface by the solver's look-ahead without a contact surviving the step. It
    /// hit all the same when it was closing fast on the surface and has lost most of that since.
    /// </summary>
    private static bool StoppedShort(in Approach approach)
    {
        float before = Vector3.Dot(approach.VelocitySecond - approach.VelocityFirst, approach.IntoFirst);
        if (before < HitSpeed)
            return false;
        float after = Vector3.Dot(
            VelocityNow(approach.Second, approach.Point) - VelocityNow(approach.First, approach.Point),
            approach.IntoFirst
        );
        return after < before * 0.5f;
    }

    /// <summary>Records a hit the solver answered ahead of contact, with the point it was seen at.</summary>
    private void Touch(long key, in Approach approach, int step)
    {
        if (!pairs.TryGetValue(key, out var pair))
        {
            var (a, b) =
                approach.First.Id < approach.Second.Id
                    ? (approach.First, approach.Second)
                    : (approach.Second, approach.First);
            pair = Take(a, b, key);
            pairs[key] = pair;
        }
        if (pair.Seen == step || pair.Entered)
            return;
        pair.Seen = step;
        pair.Asleep = false;
        touched.Add(pair);
        bool same = pair.A == approach.First;
        Vector3 intoA = same ? approach.IntoFirst : -approach.IntoFirst;
        Vector3 velocityA = same ? approach.VelocityFirst : approach.VelocitySecond;
        Vector3 velocityB = same ? approach.VelocitySecond : approach.VelocityFirst;
        float lost = MathF.Max(
            0f,
            Vector3.Dot(velocityB - velocityA, intoA)
                - Vector3.Dot(VelocityNow(pair.B, approach.Point) - VelocityNow(pair.A, approach.Point), intoA)
        );
        float push = lost * MassOf(pair.A, pair.B);
        pair.ForA.SetPoint(0, new ContactPoint(approach.Point, intoA, 0f, push));
        pair.ForB.SetPoint(0, new ContactPoint(approach.Point, -intoA, 0f, push));
        Set(pair.ForA, pair.A, pair.B, intoA, velocityB - velocityA, intoA * push, 1);
        Set(pair.ForB, pair.B, pair.A, -intoA, velocityA - velocityB, -intoA * push, 1);
    }

    /// <summary>The collider's speed at a point as the solver has it now, as the contact records measure it.</summary>
    internal static Vector3 VelocityNow(Collider collider, Vector3 point)
    {
        if (collider is CharacterController controller)
            return controller.Velocity;
        if (collider.AttachedBody is not { Rigid: { } rigid } || collider.OwnRigid is not null)
            return Vector3.Zero;
        return rigid.Velocity.ToV() + Vector3.Cross(rigid.AngularVelocity.ToV(), point - rigid.Position.ToV());
    }

    /// <summary>The mass that took the push: the lighter moving body of the two, kg.</summary>
    private static float MassOf(Collider a, Collider b)
    {
        float ma = a.AttachedBody is { IsKinematic: false } ba && a.OwnRigid is null ? ba.Mass : float.PositiveInfinity;
        float mb = b.AttachedBody is { IsKinematic: false } bb && b.OwnRigid is null ? bb.Mass : float.PositiveInfinity;
        float m = MathF.Min(ma, mb);
        return float.IsFinite(m) ? m : 0f;
    }

    public void Deliver()
    {
        InKeyOrder(touched);
        InKeyOrder(ended);
        foreach (var pair in touched)
        {
            if (pair.Dead || pair.Asleep)
                continue;
            var phase = pair.Entered ? ContactDispatch.Phase.Stay : ContactDispatch.Phase.Enter;
            pair.Entered = true;
            ContactDispatch.Collision(pair.A, phase, pair.ForA);
            if (!pair.Dead)
                ContactDispatch.Collision(pair.B, phase, pair.ForB);
        }
        foreach (var pair in ended)
        {
            if (pair.Dead || !pair.Entered)
                continue;
            pair.ForA.ContactCount = pair.ForB.ContactCount = 0;
            pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
            ContactDispatch.Collision(pair.A, ContactDispatch.Phase.Exit, pair.ForA);
            if (!pair.Dead)
                ContactDispatch.Collision(pair.B, ContactDispatch.Phase.Exit, pair.ForB);
        }
        // An exit handler may switch off more colliders, whose exits join the end of the list.
        for (int i = 0; i < parted.Count; i++)
        {
            var pair = parted[i];
            pair.ForA.ContactCount = pair.ForB.ContactCount = 0;
            pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
            // Each side hears only while its object is still there: a destroyed one reads as absent.
            ContactDispatch.Collision(pair.A, ContactDispatch.Phase.Exit, pair.ForA);
            ContactDispatch.Collision(pair.B, ContactDispatch.Phase.Exit, pair.ForB);
            retired.Add(pair);
        }
        parted.Clear();
    }

    /// <summary>
    /// Drops a collider's pairs: it was switched off or destroyed. A pair that had begun touching ends with an
    /// exit at the next delivery; one that had not is dropped without a call.
    /// </summary>
    public void ForgetCollider(Collider collider)
    {
        doomed.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == collider || pair.B == collider)
                Part(key, pair);
        foreach (long key in doomed)
            pairs.Remove(key);
    }

    /// <summary>Drops the pairs of a body's colliders as <see cref="ForgetCollider"/> does: the body left the world.</summary>
    public void ForgetBody(Body body)
    {
        doomed.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A.AttachedBody == body || pair.B.AttachedBody == body)
                Part(key, pair);
        foreach (long key in doomed)
            pairs.Remove(key);
    }

    private void Part(long key, Pair pair)
    {
        // Dead keeps any call still due this delivery from reaching the pair; its exit goes out on its own.
        bool touching = pair.Entered && !pair.Dead;
        pair.Dead = true;
        doomed.Add(key);
        if (touching)
            parted.Add(pair);
        else
            retired.Add(pair);
    }

    private void Read(ref ContactData contact, int step, bool asleep)
    {
        if ((contact.UsageMask & ContactData.MaskContactAll) == 0)
            return;
        var first = system.ColliderOfShape(contact.Key.Key1);
        var second = system.ColliderOfShape(contact.Key.Key2);
        if (first is null || second is null)
            return;
        if (!Owns(first, contact.Body1))
            (first, second) = (second, first);
        var materialA = first.Material;
        var materialB = second.Material;
        contact.Friction = PhysicsMaterial.Combine(
            materialA.Friction,
            materialA.FrictionCombine,
            materialB.Friction,
            materialB.FrictionCombine
        );
        contact.Restitution = Mathx.Clamp01(
            PhysicsMaterial.Combine(
                materialA.Bounciness,
                materialA.BounceCombine,
                materialB.Bounciness,
                materialB.BounceCombine
            )
        );
        long key = Key(first.Id, second.Id);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = Take(first.Id < second.Id ? first : second, first.Id < second.Id ? second : first, key);
            pairs[key] = pair;
        }
        var shapes = ShapeOrder(contact.Key.Key1, contact.Key.Key2);
        if (pair.Seen == step)
        {
            // A second shape of the same two colliders (a mesh's triangles): the record of the lower shape ids
            // stands, whichever the solver listed first.
            if (pair.Asleep || asleep || shapes.CompareTo(pair.Shapes) >= 0)
                return;
        }
        else
        {
            pair.Seen = step;
            pair.Asleep = asleep;
            touched.Add(pair);
            if (asleep)
                return;
            pair.Met = approaches.Remove(key, out var approach) && !pair.Entered ? approach : null;
        }
        pair.Shapes = shapes;
        Fill(ref contact, pair, pair.A != first, pair.Met);
    }

    private static (ulong, ulong) ShapeOrder(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    /// <summary>Writes both sides' records: the solver's normal runs from its first body to its second.</summary>
    private static void Fill(ref ContactData contact, Pair pair, bool flipped, Approach? met)
    {
        Vector3 origin = contact.Body1.Data.Position.ToV();
        int count = 0;
        float total = 0f;
        Vector3 normalSum = Vector3.Zero;
        Vector3 firstPoint = Vector3.Zero;
        for (int i = 0; i < Collision.MaxPoints; i++)
        {
            if ((contact.UsageMask & (ContactData.MaskContact0 << i)) == 0)
                continue;
            ref var point = ref PointAt(ref contact, i);
            Vector3 world = origin + point.RelativePosition1.ToV();
            Vector3 towardSecond = point.Normal.ToV();
            float separation = Vector3.Dot(
                contact.Body2.Data.Position.ToV() + point.RelativePosition2.ToV() - world,
                towardSecond
            );
            // The first collider is pushed against the normal, so its inward normal is the negation.
            Vector3 intoA = flipped ? towardSecond : -towardSecond;
            pair.ForA.SetPoint(count, new ContactPoint(world, intoA, separation, point.Impulse));
            pair.ForB.SetPoint(count, new ContactPoint(world, -intoA, separation, point.Impulse));
            if (count == 0)
                firstPoint = world;
            normalSum += intoA;
            total += point.Impulse;
            count++;
        }
        Vector3 normalA = normalSum.LengthSquared() > 0f ? Vector3.Normalize(normalSum) : Vector3.Zero;
        Vector3 velocityA = PhysicsSystem.VelocityBeforeStep(pair.A, firstPoint);
        Vector3 velocityB = PhysicsSystem.VelocityBeforeStep(pair.B, firstPoint);
        if (met is { } m)
        {
            // Whichever closed faster: the meeting the solver already answered, or this step's.
            var (metA, metB) =
                m.First == pair.A ? (m.VelocityFirst, m.VelocitySecond) : (m.VelocitySecond, m.VelocityFirst);
            if (Vector3.Dot(metB - metA, normalA) > Vector3.Dot(velocityB - velocityA, normalA))
                (velocityA, velocityB) = (metA, metB);
        }
        Set(pair.ForA, pair.A, pair.B, normalA, velocityB - velocityA, normalA * total, count);
        Set(pair.ForB, pair.B, pair.A, -normalA, velocityA - velocityB, -normalA * total, count);
        AllowSpeed(pair.A, velocityB.Length());
        AllowSpeed(pair.B, velocityA.Length());
    }

    private static void Set(
        Collision record,
        Collider own,
        Collider other,
        Vector3 normal,
        Vector3 relative,
        Vector3 impulse,
        int count
    )
    {
        record.ThisCollider = own;
        record.Collider = other;
        record.Normal = normal;
        record.RelativeVelocity = relative;
        record.Impulse = impulse;
        record.ContactCount = count;
    }

    private static void AllowSpeed(Collider collider, float speed)
    {
        if (collider.AttachedBody is { } body && collider.OwnRigid is null)
            body.SpeedAllowance = MathF.Max(body.SpeedAllowance, speed);
    }

    private static ref ContactData.Contact PointAt(ref ContactData contact, int index)
    {
        switch (index)
        {
            case 0:
                return ref contact.Contact0;
            case 1:
                return ref contact.Contact1;
            case 2:
                return ref contact.Contact2;
            default:
                return ref contact.Contact3;
        }
    }

    /// <summary>True when the solver body behind <paramref name="handle"/> is the one carrying <paramref name="collider"/>.</summary>
    private static bool Owns(Collider collider, Jitter2.Unmanaged.JHandle<RigidBodyData> handle)
    {
        var rigid = collider.OwnRigid ?? collider.AttachedBody?.Rigid;
        return rigid is not null && rigid.Handle.Equals(handle);
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Two colliders as the narrow phase first saw them meet, and where and when it last saw them.</summary>
    private readonly record struct Approach(
        Collider First,
        Collider Second,
        Vector3 VelocityFirst,
        Vector3 VelocitySecond,
        Vector3 Point,
        Vector3 IntoFirst,
        int Step
    );

    /// <summary>A spare pair made over for two colliders that have just met, or a new one when none is left.</summary>
    private Pair Take(Collider a, Collider b, long key)
    {
        var pair = spare.Count > 0 ? spare.Pop() : new Pair();
        pair.A = a;
        pair.B = b;
        pair.Key = key;
        pair.Seen = -1;
        pair.Entered = false;
        pair.Asleep = false;
        pair.Dead = false;
        return pair;
    }

    private static Stack<Pair> SparePairs(int count)
    {
        var pairs = new Stack<Pair>(count);
        for (int i = 0; i < count; i++)
            pairs.Push(new Pair());
        return pairs;
    }

    /// <summary>
    /// Puts pairs in the order of their keys, the two collider ids, which every run gives out alike. The solver's
    /// order changes little from one step to the next, so the lists come nearly sorted and this is a short pass.
    /// </summary>
    private static void InKeyOrder(List<Pair> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var pair = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Key > pair.Key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = pair;
        }
    }

    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
        public long Key;
        public (ulong, ulong) Shapes;
        public Approach? Met;
        public int Seen = -1;
        public bool Entered;
        public bool Asleep;
        public bool Dead;

        /// <summary>A spare holds no collider: one gone with its scene must not be kept alive by the pool.</summary>
        public void Forget()
        {
            A = null!;
            B = null!;
            Met = null;
            ForA.Forget();
            ForB.Forget();
        }
    }
}
