/*
 * Fills a chunk's mesh builder with scenery: Add scatters spots on both sides of the road and
 * hands each to the method of the theme, which picks a kind of object and adds its primitives.
 * TrackBuilder calls it once per chunk, in order along the road. The random sequence is shared by
 * reference through all these calls, so the layout depends on the seed and on the exact order and
 * number of draws. An extra draw anywhere shifts everything placed after it.
 */
using Hoverline.Engine.Rendering;
using Hoverline.Game.Content.Pieces;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content;

/// <summary>
/// What stands beside the road, by theme: trees, bushes and barns in the meadow, cacti and rocks in the
/// desert, pines in the snow, towers and street lamps in the city. Everything goes into one mesh per
/// chunk; nothing here collides.
/// </summary>
internal static class TrackScenery
{
    private static readonly Color Trunk = new(0.45f, 0.30f, 0.18f);
    private static readonly Color Leaf = new(0.22f, 0.55f, 0.22f);
    private static readonly Color LeafLight = new(0.35f, 0.68f, 0.28f);
    private static readonly Color Rock = new(0.55f, 0.52f, 0.50f);
    private static readonly Color Cactus = new(0.30f, 0.60f, 0.30f);
    private static readonly Color Pine = new(0.12f, 0.38f, 0.26f);
    private static readonly Color Snowcap = new(0.96f, 0.97f, 1f);
    private static readonly Color Barn = new(0.72f, 0.18f, 0.14f);
    private static readonly Color RoofGrey = new(0.30f, 0.30f, 0.34f);
    private static readonly Color Window = new(0.55f, 0.78f, 0.95f);
    private static readonly Color Lamp = new(1f, 0.92f, 0.6f);

    /// <summary>
    /// City picks from the whole list by its length, so colours can be added freely, though that
    /// changes the picks for existing seeds.
    /// </summary>
    private static readonly ImmutableArray<Color> TowerColors =
    [
        new(0.78f, 0.74f, 0.68f), new(0.55f, 0.62f, 0.72f), new(0.85f, 0.55f, 0.40f), new(0.62f, 0.66f, 0.58f), new(0.40f, 0.44f, 0.52f),
    ];

    /// <summary>
    /// The generator is a struct, so it must come by ref: a copy would leave the caller's state
    /// unmoved and give each chunk the same numbers again.
    /// </summary>
    public static void Add(MeshBuilder b, TrackTheme theme, ref TrackRandom rng, float z0, float z1)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Counted per side, so a chunk holds 8 towers or 14 smaller pieces.
            int count = theme == TrackTheme.City ? 4 : 7;
            for (int i = 0; i < count; i++)
            {
                // Draws x, then z, then the size; swapping these lines would rearrange the scenery
                // of each seed. The distance runs from 11 to 58 and side gives it its sign.
                float x = side * rng.Range(TrackLayout.SceneryNear, TrackLayout.SceneryFar);
                // Centres stay 2 units inside the chunk's ends, though a wide piece can still
                // reach across.
                float z = rng.Range(z0 + 2f, z1 - 2f);
                float s = rng.Range(0.8f, 1.4f);
                if (theme == TrackTheme.Meadow) Meadow(b, ref rng, x, z, s);
                else if (theme == TrackTheme.Desert) Desert(b, ref rng, x, z, s);
                else if (theme == TrackTheme.Snow) Snow(b, ref rng, x, z, s);
                else City(b, ref rng, side, x, z, s);
            }
            // Lamps use no random numbers. A 50-unit chunk gets them at 12 and 37 and the next at
            // 62 and 87, so the spacing of 25 holds across the joint.
            if (theme == TrackTheme.City)
            {
                // Street lamps along the road every 25 units.
                for (float z = z0 + 12f; z < z1; z += 25f) StreetLamp(b, side, z);
            }
        }
    }

    private static void Meadow(MeshBuilder b, ref TrackRandom rng, float x, float z, float s)
    {
        // One draw picks the kind: 60% trees, 30% bushes and 10% barns.
        float pick = rng.Value();
        if (pick < 0.6f)
        {
            // Heights and offsets are multiplied by s along with the sizes, so trunk and crown
            // stay joined at any scale.
            b.Add(PrimitiveType.Cylinder, new Vector3(x, 1.2f * s, z), new Vector3(0.35f * s, 1.2f * s, 0.35f * s), Trunk);
            b.Add(PrimitiveType.Sphere, new Vector3(x, 3.2f * s, z), new Vector3(2.8f * s, 2.6f * s, 2.8f * s), Leaf);
            b.Add(PrimitiveType.Sphere, new Vector3(x + 0.5f * s, 4.2f * s, z - 0.3f * s), new Vector3(1.8f * s, 1.7f * s, 1.8f * s), LeafLight);
        }
        else if (pick < 0.9f)
        {
            b.Add(PrimitiveType.Sphere, new Vector3(x, 0.5f * s, z), new Vector3(1.8f * s, 1.1f * s, 1.6f * s), LeafLight);
        }
        else
        {
            // The barn has fixed measures and ignores s.
            b.Add(PrimitiveType.Cube, new Vector3(x, 2f, z), new Vector3(6f, 4f, 8f), Barn);
            // The roof runs 4.3 either way along z against walls of 4, which leaves an overhang of
            // 0.3.
            Shapes.Roof(b, x, 6.6f, 4f, 2.2f, z - 4.3f, z + 4.3f, RoofGrey);
            // Subtracting the sign of x puts the white panel on the wall facing the road. At x =
            // 20 that wall is at 17 and the panel's centre at 16.98, so it stands out slightly and
            // doesn't flicker against the wall.
            b.Add(PrimitiveType.Cube, new Vector3(x - MathF.Sign(x) * 3.02f, 1.3f, z), new Vector3(0.05f, 2.6f, 2.6f), Color.white);
        }
    }

    private static void Desert(MeshBuilder b, ref TrackRandom rng, float x, float z, float s)
    {
        // Half the spots get a cactus, 40% a rock and 10% a large flat-topped block.
        float pick = rng.Value();
        if (pick < 0.5f)
        {
            b.Add(PrimitiveType.Capsule, new Vector3(x, 1.6f * s, z), new Vector3(0.6f * s, 1.6f * s, 0.6f * s), Cactus);
            b.Add(PrimitiveType.Capsule, new Vector3(x + 0.55f * s, 1.9f * s, z), new Vector3(0.4f * s, 0.5f * s, 0.4f * s), Cactus);
            b.Add(PrimitiveType.Capsule, new Vector3(x - 0.5f * s, 1.5f * s, z), new Vector3(0.35f * s, 0.45f * s, 0.35f * s), Cactus);
        }
        else if (pick < 0.9f)
        {
            // Takes two further draws, the tilt before the turn, as arguments are evaluated from
            // left to right. The centre lies lower than half the rock's height, which sinks its
            // base into the ground.
            b.Add(PrimitiveType.Cube, new Vector3(x, 0.5f * s, z), Rotation.Euler(rng.Range(-15f, 15f), rng.Range(0f, 90f), 0f),
                new Vector3(1.8f * s, 1.2f * s, 1.5f * s), Rock);
        }
        else
        {
            b.Add(PrimitiveType.Cube, new Vector3(x * 1.1f, 4f, z), new Vector3(14f, 8f, 10f), new Color(0.78f, 0.48f, 0.30f));
            b.Add(PrimitiveType.Cube, new Vector3(x * 1.1f, 8.3f, z), new Vector3(12f, 0.6f, 8.6f), new Color(0.84f, 0.56f, 0.36f));
        }
    }

    private static void Snow(MeshBuilder b, ref TrackRandom rng, float x, float z, float s)
    {
        // Four spots in five get a pine, the rest a low mound of snow. The pine's cones shrink as
        // they go up, and only the top one is white.
        if (rng.Value() < 0.8f)
        {
            b.Add(PrimitiveType.Cylinder, new Vector3(x, 0.6f * s, z), new Vector3(0.3f * s, 0.6f * s, 0.3f * s), Trunk);
            Shapes.Cone(b, new Vector3(x, 1.0f * s, z), 1.6f * s, 2.2f * s, Pine);
            Shapes.Cone(b, new Vector3(x, 2.2f * s, z), 1.2f * s, 1.9f * s, Pine);
            Shapes.Cone(b, new Vector3(x, 3.3f * s, z), 0.8f * s, 1.6f * s, Snowcap);
        }
        else
        {
            b.Add(PrimitiveType.Sphere, new Vector3(x, 0.4f * s, z), new Vector3(1.6f * s, 0.9f * s, 1.4f * s), Snowcap);
        }
    }

    private static void City(MeshBuilder b, ref TrackRandom rng, float side, float x, float z, float s)
    {
        float height = rng.Range(8f, 30f);
        float width = rng.Range(6f, 10f);
        // Pushes the tower out until its near wall is at least 13 from the road's middle. A width
        // of 10 with x drawn as 11 gives max(11, 18) = 18, and the wall stands at 18 - 5 = 13.
        x = side * MathF.Max(MathF.Abs(x), TrackLayout.SceneryNear + width * 0.5f + 2f);
        var body = TowerColors[rng.Range(0, TowerColors.Length)];
        b.Add(PrimitiveType.Cube, new Vector3(x, height * 0.5f, z), new Vector3(width, height, width), body);
        // Rows of windows on the face that looks at the road.
        float face = x - side * (width * 0.5f + 0.03f);
        // Stopping 1 below the top keeps the last row under the roof edge: a tower 8 high gets
        // rows at 2.5 and 5.5.
        for (float y = 2.5f; y < height - 1f; y += 3f)
            b.Add(PrimitiveType.Cube, new Vector3(face, y, z), new Vector3(0.06f, 1.2f, width * 0.8f), Window);
        // The only part of a tower that s affects; its body is sized by its own draws.
        b.Add(PrimitiveType.Cube, new Vector3(x, height + 0.3f, z), new Vector3(width * 0.6f, 0.6f, width * 0.6f) * s, RoofGrey);
    }

    private static void StreetLamp(MeshBuilder b, float side, float z)
    {
        // Puts the post between the guard rail at 6.3 and the nearest scenery at 11.
        float x = side * 8.2f;
        b.Add(PrimitiveType.Cylinder, new Vector3(x, 2.5f, z), new Vector3(0.16f, 2.5f, 0.16f), RoofGrey);
        // Subtracting along side points the arm at the road on both sides. On the right it spans
        // 6.5 to 8.3, so it overlaps the post and ends short of the road's edge at 6.
        b.Add(PrimitiveType.Cube, new Vector3(x - side * 0.8f, 5f, z), new Vector3(1.8f, 0.12f, 0.2f), RoofGrey);
        b.Add(PrimitiveType.Cube, new Vector3(x - side * 1.5f, 4.9f, z), new Vector3(0.5f, 0.12f, 0.35f), Lamp);
    }
}
