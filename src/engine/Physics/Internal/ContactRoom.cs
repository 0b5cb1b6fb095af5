using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Makes the solver's room for contacts while the world loads, so that a crash in play makes no garbage. The solver
/// keeps, for the whole world, spare contact records and islands, a table of touching pairs and the queries that
/// sweep fast bodies, and per body a set of the contacts it is in and a list of the bodies it touches, all grown on
/// first need: a body that has touched nothing yet (a traffic car on its ray wheels, a lamp post) would build them
/// at its first knock. The world's part is made by really touching: the empty world runs a small pile-up of its own
/// before anything else is in it, and keeps what came apart for reuse. The solver offers no way to size a body's
/// own set and list, and pairs made by hand only reach a body in a step; so those two, and the island a body
/// starts in, are sized by name, and only when they are the kinds of collection expected.
/// </summary>
internal sealed class ContactRoom
{
    /// <summary>Contacts a moving body holds at once in a crowded crash: the road, two or three cars, a post.</summary>
    private const int Moving = 8;

    /// <summary>Contacts a piece of scenery holds at once: a car or two against it.</summary>
    private const int Scenery = 3;

    /// <summary>Piles in the opening crash, each of <see cref="Moving"/> boxes heaped on one another.</summary>
    private const int Piles = 8;

    /// <summary>Steps the opening crash runs: the boxes meet, the fast one is swept into its pile.</summary>
    private const int CrashSteps = 3;

    /// <summary>Far below the play area, where nothing of a scene can be.</summary>
    private static readonly JVector Away = new(0f, -20000f, 0f);

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? ContactSet = Field(
        typeof(RigidBody),
        "InternalContacts",
        typeof(HashSet<Arbiter>)
    );
    private static readonly FieldInfo? TouchList = Field(
        typeof(RigidBody),
        "InternalConnections",
        typeof(List<RigidBody>)
    );
    private static readonly FieldInfo? IslandBodies = Field(
        typeof(Island),
        "InternalBodies",
        typeof(HashSet<RigidBody>)
    );

    private readonly Jitter2.World solver;

    /// <summary>Runs the opening crash in an empty world, before any filter of the scene's is set on it.</summary>
    public ContactRoom(Jitter2.World solver)
    {
        this.solver = solver;
        Crash();
    }

    /// <summary>A new solver body with room for as many contacts as a body of its kind meets at once.</summary>
    public RigidBody Make(bool moving)
    {
        var rigid = solver.CreateRigidBody();
        int room = moving ? Moving : Scenery;
        (ContactSet?.GetValue(rigid) as HashSet<Arbiter>)?.EnsureCapacity(room);
        (TouchList?.GetValue(rigid) as List<RigidBody>)?.EnsureCapacity(room);
        // The island a moving body starts in takes in the bodies of those it meets.
        if (moving)
            (IslandBodies?.GetValue(rigid.Island) as HashSet<RigidBody>)?.EnsureCapacity(room);
        return rigid;
    }

    /// <summary>The named field, when it holds the kind of collection expected; otherwise none, and no room is made.</summary>
    private static FieldInfo? Field(Type owner, string name, Type kind) =>
        owner.GetField(name, Fields) is { } field && field.FieldType == kind ? field : null;

    /// <summary>
    /// Heaps of boxes, each with a fast box swept into it, stepped until they have touched and then taken away:
    /// their contact records and islands go back to the solver's spares, and its pair table and sweep queries
    /// keep the room they grew.
    /// </summary>
    private void Crash()
    {
        var made = new List<RigidBody>(Piles * (Moving + 1));
        for (int pile = 0; pile < Piles; pile++)
        {
            var at = Away + new JVector(pile * 50f, 0f, 0f);
            for (int i = 0; i < Moving; i++)
                made.Add(Box(at + new JVector(0f, i * 0.5f, 0f), JVector.Zero));
            var fast = Box(at + new JVector(0f, 0f, -3f), new JVector(0f, 0f, 150f));
            fast.EnableCcd = true;
            made.Add(fast);
        }
        for (int i = 0; i < CrashSteps; i++)
            solver.Step(0.02f, multiThread: false);
        foreach (var rigid in made)
            solver.Remove(rigid);
    }

    private RigidBody Box(JVector position, JVector velocity)
    {
        var rigid = solver.CreateRigidBody();
        rigid.AddShape(new BoxShape(1f));
        rigid.AffectedByGravity = false;
        rigid.Position = position;
        rigid.Velocity = velocity;
        return rigid;
    }
}
