using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Physics;

/// <summary>Point queries against the enabled <see cref="Collider2D"/> components of the running engine.</summary>
public static class Physics2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// The enabled 2D collider under the world point (x, y) whose object's layer is in
    /// <paramref name="layerMask"/>, or null. When several overlap it, the one whose object has the
    /// lowest world z wins (the nearest to a camera looking along +Z), then the one enabled first.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var system = GameEngine.Current.GetSystem<PhysicsSystem>();
        if (system is null) return null;
        var list = system.colliders2D;
        Collider2D? best = null;
        float bestZ = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.liveEnabled || c.destroyRequested) continue;
            if (((layerMask >> (c.gameObject.layer & 31)) & 1) == 0) continue;
            if (!c.OverlapPoint(point)) continue;
            float z = c.transform.position.Z;
            if (best is null || z < bestZ)
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }
}
