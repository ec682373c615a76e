using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Physics;

/// <summary>
/// Physics queries and settings for game scripts, forwarding to the running engine's
/// <see cref="PhysicsSystem"/>. Queries see the colliders as they were after the last physics step,
/// plus colliders added, removed, enabled or disabled since; transforms moved by code since then are
/// seen after the next step or <see cref="SyncTransforms"/>.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Gravity in m/s² (default (0, -9.81, 0)).</summary>
    public static Vector3 gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Whether ray casts stop at trigger colliders (default false: they pass through them).</summary>
    public static bool queriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/> world units
    /// whose object's layer is in <paramref name="layerMask"/>. The direction need not be unit length;
    /// the reported distance is in world units. Colliders the ray starts inside are not hit, and triggers
    /// only when <see cref="queriesHitTriggers"/> is set. Allocates nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        Current.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Makes colliders on the two layers (0 to 31) pass through each other, or collide again. Current contacts between them end without exit callbacks.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        Current.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>Whether colliders on the two layers pass through each other (false for layers outside 0 to 31).</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings bodies and colliders up to date with transforms moved by code, before the next step.</summary>
    public static void SyncTransforms()
    {
        var system = Current;
        system.Flush();
        if (system.World is not null) system.SyncMovedTransforms();
    }

    private static PhysicsSystem Current => PhysicsSystem.For(GameEngine.Current);
}
