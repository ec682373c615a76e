using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoverline.Engine.Physics;

/// <summary>
/// Room made up front in a Jitter world, so that a ride allocates nothing when pairs meet for the
/// first time. Jitter's collections start empty and only grow: the world's pools of arbiters and
/// islands and the step's working lists and sets fill the first time that many pairs touch, break
/// or form islands in one step, and each body's set of contacts, its list of connections and its
/// island's set of bodies the first time that body touches something. In the endless ride that was a
/// wall or a cone first touched minutes in. Nothing here changes what the world simulates: the world
/// is warmed before the scene's first body, and the bodies only get capacity.
/// </summary>
internal static class JitterPools
{
    /// <summary>Bodies piled together in the warm-up: every pair touches, 120 arbiters in one island.</summary>
    internal const int PileBodies = 16;

    /// <summary>Bodies resting apart on one box in the warm-up: that many islands with contacts in one step.</summary>
    internal const int SeparateBodies = 32;

    /// <summary>Contacts, connections and island members a body has room for from the start.</summary>
    internal const int BodyRoom = 8;

    /// <summary>Pairs each shard of the world's table of arbiters has room for from the start.</summary>
    internal const int ArbiterShardRoom = 32;

    // Far from any scene, so nothing of the warm-up could meet a real body (there is none yet anyway).
    private static readonly JVector WarmUpPlace = new(-50_000f, -50_000f, -50_000f);

    /// <summary>
    /// Steps <paramref name="world"/>, still empty, through a pile and a row of bodies that touch and
    /// then come apart, and removes them: the arbiters, islands and the step's lists are then in the
    /// world's pools. Call it before the world's first real body and before its filters are set.
    /// </summary>
    public static void Warm(World world)
    {
        var temporary = new List<RigidBody>(PileBodies + SeparateBodies + 1);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(SeparateBodies * 4f, 1f, 4f));
        floor.MotionType = MotionType.Static;
        floor.Position = WarmUpPlace;
        temporary.Add(floor);
        for (int i = 0; i < SeparateBodies; i++)
        {
            // Three metres apart on the box, each ball sunk into it a little: one island each.
            var b = Ball(world, WarmUpPlace + new JVector((i - SeparateBodies / 2) * 3f, 1.4f, 0f));
            temporary.Add(b);
        }
        for (int i = 0; i < PileBodies; i++)
        {
            // Overlapping balls well above the box: every pair of them touches.
            var b = Ball(world, WarmUpPlace + new JVector(0.05f * i, 40f + 0.03f * (i % 4), 0.04f * (i % 3)));
            temporary.Add(b);
        }
        world.Step(0.02f, multiThread: false);
        // Apart: every arbiter breaks in the next step (the broken list, the pool of arbiters, islands split).
        for (int i = 1; i < temporary.Count; i++) temporary[i].Position = WarmUpPlace + new JVector(i * 10f, 200f, 0f);
        world.Step(0.02f, multiThread: false);
        // Shapes taken off bodies still in the world, as a taken coin's is: the lists of removed shapes grow here.
        foreach (var b in temporary) b.RemoveShape(b.Shapes[0], MassInertiaUpdateMode.Preserve);
        world.Step(0.02f, multiThread: false);
        for (int i = temporary.Count - 1; i >= 0; i--) world.Remove(temporary[i]);
        RoomInArbiterTable(world);
    }

    /// <summary>
    /// The world keeps its arbiters in a table of a few dictionaries, each pair in the one its key picks.
    /// The warm-up's pairs fill some of them only a little, so a shard that first holds more pairs than
    /// ever before grew in a ride (304 B in a step where a shard went from three pairs to seven). Each
    /// gets room up front; where this Jitter build keeps its table otherwise, it simply grows as before.
    /// </summary>
    private static void RoomInArbiterTable(World world)
    {
        if (ArbiterShards(world) is not { } shards) return;
        foreach (var shard in shards) shard.EnsureCapacity(ArbiterShardRoom);
    }

    /// <summary>The room of the emptiest shard of the world's arbiter table, or -1 where it cannot be read (for tests).</summary>
    internal static int LeastArbiterShardRoom(World world)
    {
        if (ArbiterShards(world) is not { } shards) return -1;
        int least = int.MaxValue;
        foreach (var shard in shards) least = Math.Min(least, shard.EnsureCapacity(0));
        return least;
    }

    // The table's type is internal to Jitter, so its dictionaries are reached by name; null where the names changed.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The table's fields are kept by the dependency above; when one is missing the answer is null.")]
    private static Dictionary<ArbiterKey, Arbiter>[]? ArbiterShards(World world)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        object? table = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        return table?.GetType().GetField("dictionaries", Private)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[];
    }

    private static RigidBody Ball(World world, JVector at)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new SphereShape(0.5f));
        b.AffectedByGravity = false;
        b.Position = at;
        return b;
    }

    /// <summary>
    /// Gives <paramref name="body"/> room for <see cref="BodyRoom"/> contacts (and, when it moves,
    /// connections and island members). False when this Jitter build lacks the fields (then the body
    /// simply grows them as before).
    /// </summary>
    public static bool Prepare(RigidBody body)
    {
        try
        {
            ContactsOf(body).EnsureCapacity(BodyRoom);
            if (body.MotionType != MotionType.Static)
            {
                ConnectionsOf(body).EnsureCapacity(BodyRoom);
                if (body.Island is { } island) BodiesOf(island).EnsureCapacity(BodyRoom);
            }
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    /// <summary>The room <paramref name="body"/>'s contact set has now (for tests).</summary>
    internal static int ContactRoom(RigidBody body) => ContactsOf(body).EnsureCapacity(0);
}
