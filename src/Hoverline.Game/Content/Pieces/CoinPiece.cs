using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Rider;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>
/// Coins: bright gold discs standing across the track, each its own object with a trigger tagged
/// "Coins" (the board hides the one it touches), gathered in groups whose children a
/// <see cref="CoinsRotator"/> spins.
/// </summary>
public static class CoinPiece
{
    /// <summary>Height of a coin's centre above the road.</summary>
    public const float Height = 1.1f;

    public const float Spacing = 3.5f;

    private static readonly Color Gold = new(1f, 0.80f, 0.18f);

    /// <summary>A spinning group, to which coins are then added.</summary>
    public static Transform Group(Transform parent, string name = "Coins")
    {
        var group = new GameObject(name, parent);
        group.AddComponent<CoinsRotator>();
        return group.transform;
    }

    /// <summary>
    /// Adds <paramref name="count"/> coins to <paramref name="group"/> from <paramref name="z"/> on: in a
    /// line along the lane, or in an arc that follows a jump (for coins over ramps and hurdles).
    /// </summary>
    public static void Row(Transform group, float x, float z, int count, bool arc)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count > 1 ? i / (float)(count - 1) : 0.5f;
            float lift = arc ? 4f * 2.2f * t * (1f - t) : 0f;
            Coin(group, new Vector3(x, Height + lift, z + i * Spacing));
        }
    }

    public static GameObject Coin(Transform group, Vector3 localPosition)
    {
        var coin = new GameObject("Coin", group) { tag = "Coins" };
        coin.transform.localPosition = localPosition;
        var r = coin.AddComponent<MeshRenderer>();
        r.mesh = Cached.mesh ??= BuildMesh();
        r.material = Cached.material ??= new Material(Color.white) { name = "Coin", emission = new Color(0.45f, 0.32f, 0.05f) };
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.7f;
        return coin;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var face = Rotation.Euler(90f, 0f, 0f);
        b.Add(PrimitiveType.Cylinder, Vector3.Zero, face, new Vector3(0.9f, 0.06f, 0.9f), Gold);
        b.Add(PrimitiveType.Cylinder, Vector3.Zero, face, new Vector3(0.62f, 0.075f, 0.62f), new Color(1f, 0.92f, 0.45f));
        b.Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.12f, 0.42f, 0.17f), Gold);
        return b.ToMesh("Coin");
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public Mesh? mesh;
        public Material? material;
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
