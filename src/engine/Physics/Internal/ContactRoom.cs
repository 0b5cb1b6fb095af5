using System.Reflection;
using Jitter2.Dynamics;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Gives a solver body its room for contacts when it is made. The solver keeps, per body, a set of the contacts
/// it is in and a list of the bodies it touches, both made empty; a body that has touched nothing yet (a traffic
/// car on its ray wheels, a lamp post) builds them at its first knock, and a car in a pile-up grows them, so a
/// crash in play would make garbage. Reserved up front, it makes none.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Contacts a moving body holds at once in a crowded crash: the road, two or three cars, a post.</summary>
    private const int Moving = 8;

    /// <summary>Contacts a piece of scenery holds at once: a car or two against it.</summary>
    private const int Scenery = 3;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly FieldInfo? ContactSet = typeof(RigidBody).GetField("InternalContacts", Fields);
    private static readonly FieldInfo? TouchList = typeof(RigidBody).GetField("InternalConnections", Fields);
    private static readonly FieldInfo? IslandOf = typeof(RigidBody).GetField("InternalIsland", Fields);
    private static readonly FieldInfo? IslandBodies = typeof(Jitter2.Collision.Island).GetField(
        "InternalBodies",
        Fields
    );
    private static readonly FieldInfo? SpareIslands = typeof(Jitter2.World).GetField("islandPool", Fields);

    private static readonly FieldInfo? SpareContacts = typeof(Jitter2.World).GetField("arbiterPool", Fields);
    private static readonly FieldInfo? ContactTable = typeof(Jitter2.World).GetField("arbiters", Fields);
    private static readonly FieldInfo? SweepQueries = typeof(Jitter2.World).GetField("ccdQueries", Fields);
    private static readonly Type? SweepQuery = typeof(Jitter2.World).GetNestedType("CcdQuery", Fields);
    private static readonly FieldInfo? SweepHits = SweepQuery?.GetField("Hits", Fields);

    /// <summary>Touching pairs each part of the solver's table of them holds before it grows.</summary>
    private const int PairsAPart = 64;

    /// <summary>Islands of touching bodies that a crash splits and joins: every moving body and a few over.</summary>
    private const int Islands = 512;

    /// <summary>Spare islands and contacts made up front, for the pairs and splits of a pile-up.</summary>
    private const int Spares = 64;

    /// <summary>
    /// The solver keeps islands and contacts that come apart for the next ones, and makes new ones when it has
    /// none to spare: it is given some to start with, and a shelf long enough for those that come back.
    /// </summary>
    public static void Reserve(Jitter2.World solver)
    {
        if (SpareIslands?.GetValue(solver) is Stack<Jitter2.Collision.Island> islands)
        {
            islands.EnsureCapacity(Islands);
            for (int i = 0; i < Spares; i++)
                if (
                    Activator.CreateInstance(typeof(Jitter2.Collision.Island), nonPublic: true)
                    is Jitter2.Collision.Island island
                )
                {
                    (IslandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(Moving);
                    islands.Push(island);
                }
        }
        // The table of touching pairs is split in parts, each grown on its own as pairs land in it.
        if (ContactTable?.GetValue(solver) is { } table)
            if (
                table.GetType().GetField("dictionaries", Fields)?.GetValue(table)
                is Dictionary<ArbiterKey, Arbiter>[] parts
            )
                foreach (var part in parts)
                    part.EnsureCapacity(PairsAPart);
        // Fast bodies are swept each step, one query a shape, each with a list of what the sweep met, made
        // empty: the first thing a fast car meets would build it.
        if (SweepQueries?.GetValue(solver) is System.Collections.IList sweeps && SweepQuery is not null)
            for (int i = 0; i < Spares; i++)
                if (
                    Activator.CreateInstance(
                        SweepQuery,
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                        null,
                        [solver],
                        null
                    ) is
                    { } query
                )
                {
                    var hits = SweepHits?.GetValue(query);
                    hits?.GetType().GetMethod("EnsureCapacity")?.Invoke(hits, [Moving]);
                    sweeps.Add(query);
                }
        if (SpareContacts?.GetValue(solver) is Stack<Arbiter> contacts)
        {
            contacts.EnsureCapacity(Islands);
            for (int i = 0; i < Spares; i++)
                if (Activator.CreateInstance(typeof(Arbiter), nonPublic: true) is Arbiter arbiter)
                    contacts.Push(arbiter);
        }
    }

    public static void Reserve(RigidBody rigid, bool moving)
    {
        int room = moving ? Moving : Scenery;
        (ContactSet?.GetValue(rigid) as HashSet<Arbiter>)?.EnsureCapacity(room);
        (TouchList?.GetValue(rigid) as List<RigidBody>)?.EnsureCapacity(room);
        // The island a moving body starts in takes in the bodies of those it meets.
        if (moving && IslandOf?.GetValue(rigid) is { } island)
            (IslandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(room);
    }
}
