/*
 * Creates one vehicle for a lane: two waypoint objects at the ends of its run, and a body with
 * collider, mesh and driver component. Build settles position, heading and paint, then looks in
 * the cache and calls BuildMesh only for a kind and paint not yet made. SizeOf feeds both collider
 * and mesh, which keeps their proportions in step. Both measure height from an origin RideHeight
 * above the road, and the mesh has its front at +Z, which the heading in Build relies on.
 */
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Rider;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>
/// Traffic: a car, truck or bus tagged "Hurdle" driving a lane from one point to another with a
/// <see cref="TrafficVehicle"/>, then starting over. The vehicle's origin rides at
/// <see cref="RideHeight"/>, so its look-ahead ray runs at bumper height, above the road.
/// </summary>
public static class TrafficPiece
{
    public const float RideHeight = 0.6f;

    /// <summary>Width, height and length of each kind.</summary>
    public static Vector3 SizeOf(string kind) => kind switch
    {
        "truck" => new Vector3(2.5f, 3.2f, 8.5f),
        "bus" => new Vector3(2.6f, 3.0f, 11f),
        _ => new Vector3(2.0f, 1.5f, 4.2f),
    };

    /// <summary>
    /// The index in this list is part of the mesh cache key, and the order decides which paint a
    /// piece number gets.
    /// </summary>
    private static readonly ImmutableArray<Color> Paints =
    [
        new(0.92f, 0.22f, 0.20f), new(0.20f, 0.50f, 0.95f), new(1f, 0.78f, 0.15f), new(0.25f, 0.75f, 0.40f),
        new(0.95f, 0.50f, 0.15f), new(0.60f, 0.30f, 0.85f), new(0.95f, 0.95f, 0.95f), new(0.15f, 0.75f, 0.80f),
    ];

    private static readonly Color Glass = new(0.20f, 0.28f, 0.38f);
    private static readonly Color Tyre = new(0.10f, 0.10f, 0.11f);
    private static readonly Color Light = new(1f, 0.95f, 0.75f);
    private static readonly Color Tail = new(0.9f, 0.1f, 0.1f);

    /// <summary>Places a vehicle and its two waypoints (children of <paramref name="parent"/>, so they travel with it).</summary>
    public static TrafficVehicle Build(Transform parent, string kind, int lane, float from, float to, float speed, bool canRaycast, int paint)
    {
        float x = TrackLayout.LaneX(lane);
        // The waypoints are siblings of the vehicle, not its children; otherwise they would move
        // along with it as it drives.
        var start = new GameObject("Waypoint", parent);
        start.transform.localPosition = new Vector3(x, RideHeight, from);
        var end = new GameObject("Waypoint", parent);
        end.transform.localPosition = new Vector3(x, RideHeight, to);

        var go = new GameObject(kind, parent) { tag = "Hurdle" };
        go.transform.localPosition = start.transform.localPosition;
        // The model faces +Z, so a run towards smaller z needs a half turn to drive nose first.
        go.transform.localRotation = to > from ? Quaternion.Identity : Rotation.Euler(0f, 180f, 0f);
        Vector3 size = SizeOf(kind);
        var box = go.AddComponent<BoxCollider>();
        // Puts the underside 0.15 above the road. For a car: 0.75 + 0.15 - 0.6 = 0.3, so the box
        // spans -0.45 to 1.05 around the origin, or 0.15 to 1.65 above the road.
        box.center = new Vector3(0f, size.Y * 0.5f + 0.15f - RideHeight, 0f);
        box.size = size;
        // The second modulo keeps the index in range for negative numbers, as % keeps the sign in
        // C#: with 8 paints, -1 gives -1, then 7, and 9 gives 1.
        int colour = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        if (!Cached.meshes.TryGetValue((kind, colour), out var mesh)) Cached.meshes[(kind, colour)] = mesh = BuildMesh(kind, size, Paints[colour]);
        go.AddComponent<MeshRenderer>().mesh = mesh;

        var vehicle = go.AddComponent<TrafficVehicle>();
        // The start comes first, where the vehicle already stands.
        vehicle.waypoints = [start.transform, end.transform];
        vehicle.speed = speed;
        vehicle.canRaycast = canRaycast;
        return vehicle;
    }

    private static Mesh BuildMesh(string kind, Vector3 size, Color paint)
    {
        var b = new MeshBuilder();
        // The underside in local space, -0.45, the same level as the bottom of the collider; the
        // heights below are offsets from it.
        float y0 = 0.15f - RideHeight;
        float w = size.X, h = size.Y, l = size.Z;
        var dark = new Color(paint.r * 0.55f, paint.g * 0.55f, paint.b * 0.55f);
        if (kind == "car")
        {
            b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + 0.45f, 0f), new Vector3(w, 0.6f, l), paint);
            b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + 1.1f, -0.3f), new Vector3(w * 0.86f, 0.7f, l * 0.5f), paint);
            // Slightly wider than the cabin but lower and shorter, so the glass shows only as side
            // windows and stays hidden at the ends and roof.
            b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + 1.1f, -0.3f), new Vector3(w * 0.88f, 0.5f, l * 0.46f), Glass);
        }
        else
        {
            // Zero for a bus makes the box below run the full length. A truck's 8.5 splits into a
            // 6.3 cargo box shifted back by 1.1 and a 2.2 cab in front of it.
            float cab = kind == "truck" ? 2.2f : 0f;
            b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + 0.5f + (h - 0.5f) * 0.5f, -cab * 0.5f), new Vector3(w, h - 0.5f, l - cab), kind == "truck" ? new Color(0.92f, 0.92f, 0.90f) : paint);
            if (kind == "truck")
            {
                b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + 1.3f, l * 0.5f - cab * 0.5f), new Vector3(w, 2.1f, cab), paint);
                b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + 1.8f, l * 0.5f + 0.01f), new Vector3(w * 0.85f, 0.8f, 0.05f), Glass);
                b.Add(PrimitiveType.Cube, new Vector3(w * 0.5f + 0.01f, y0 + 1.8f, 0f), new Vector3(0.04f, 0.5f, l - cab - 1f), paint);
                b.Add(PrimitiveType.Cube, new Vector3(-w * 0.5f - 0.01f, y0 + 1.8f, 0f), new Vector3(0.04f, 0.5f, l - cab - 1f), paint);
            }
            else
            {
                b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + h - 0.9f, 0f), new Vector3(w + 0.04f, 0.8f, l - 1.2f), Glass);
                b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + h - 0.9f, l * 0.5f + 0.01f), new Vector3(w * 0.85f, 1.1f, 0.05f), Glass);
                b.Add(PrimitiveType.Cube, new Vector3(0f, y0 + 0.9f, 0f), new Vector3(w + 0.03f, 0.25f, l), dark);
            }
        }
        // Distance of each axle from the middle: 1.2 for a car, 2.85 for a truck and 4.1 for a
        // bus.
        float axle = l * 0.5f - (kind == "car" ? 0.9f : 1.4f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The quarter turn about Z lays the cylinder's axis across the vehicle, as a wheel
            // needs.
            foreach (float z in (ReadOnlySpan<float>)[-axle, axle])
                b.Add(PrimitiveType.Cylinder, new Vector3(side * (w * 0.5f - 0.05f), y0 + 0.25f, z), Rotation.Euler(0f, 0f, 90f), new Vector3(0.7f, 0.14f, 0.7f), Tyre);
            b.Add(PrimitiveType.Cube, new Vector3(side * w * 0.32f, y0 + 0.55f, l * 0.5f + 0.01f), new Vector3(0.4f, 0.18f, 0.04f), Light);
            b.Add(PrimitiveType.Cube, new Vector3(side * w * 0.32f, y0 + 0.55f, -l * 0.5f - 0.01f), new Vector3(0.4f, 0.18f, 0.04f), Tail);
        }
        return b.ToMesh(kind);
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        /// <summary>
        /// Keyed by kind and paint index; the size follows from the kind, so it needs no place in
        /// the key.
        /// </summary>
        public readonly Dictionary<(string, int), Mesh> meshes = new();
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
