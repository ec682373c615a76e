/*
 * Builds rideable worlds from primitives: Levels and FreeRide return templates that carry a build
 * delegate, and both delegates lay their road through BuildRoad before adding their own ending.
 * Travel runs along +Z from a start at z = 0, with the road surface at height 0. The ground and
 * the kerbs are bare colliders; their look comes from the meshes that Scenery returns. The tags
 * Ground, Hurdle, Coins and LevelFinish are what StandInRider reacts to, so a tag changed here
 * must change there too.
 */
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.run;
using Hoverline.Game.Scenes;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content;

/// <summary>
/// Level and free-ride templates that stand in for the real ones until they land: a straight road
/// over grass with lane lines, trees, rows of coins and, for a level, a finish arch with a
/// "LevelFinish" trigger at <see cref="LevelInfo.endPos"/>. Level i is <see cref="LevelLength"/>(i) long,
/// so the levels grow longer one by one; the free ride is a long road that ends at a wall (a hurdle).
/// </summary>
public static class StandInLevels
{
    public const int LevelCount = 14;
    public const float FreeRideLength = 2000f;
    public const float RoadWidth = 9f;

    /// <summary>
    /// The longest stretch of road that one Scenery mesh covers; the last chunk of a road is cut to
    /// what is left.
    /// </summary>
    private const float ChunkLength = 100f;
    private static readonly Color Bark = new(0.45f, 0.30f, 0.18f);
    private static readonly Color Leaves = new(0.22f, 0.55f, 0.28f);
    private static readonly Color LeavesLight = new(0.40f, 0.68f, 0.30f);

    /// <summary>Distance from the start line (z = 0) to the finish of level <paramref name="index"/>.</summary>
    public static float LevelLength(int index) => 80f + 30f * index;

    public static ObjectTemplate[] Levels()
    {
        var templates = new ObjectTemplate[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // A for loop shares one variable between its passes, so a lambda capturing i itself
            // would build with its final value, 14, once the loop is done.
            int index = i;
            templates[i] = new ObjectTemplate("StandInLevel" + index, () => BuildLevel(index));
        }
        return templates;
    }

    public static ObjectTemplate FreeRide() => new("StandInFreeRide", BuildFreeRide);

    private static GameObject BuildLevel(int index)
    {
        float length = LevelLength(index);
        var root = new GameObject("Level" + index);
        // The road runs 60 units past the finish, so the board still has ground under it beyond
        // the arch. Level 0 finishes at 80 and its road ends at 140.
        BuildRoad(root.transform, length + 60f, length);

        var end = new GameObject("EndPos", root.transform);
        end.transform.localPosition = new Vector3(0f, 0f, length);
        root.AddComponent<LevelInfo>().endPos = end.transform;

        // Trigger and arch both hang under EndPos, so moving that one object moves the whole
        // finish.
        var finish = new GameObject("Finish", end.transform) { tag = "LevelFinish" };
        finish.transform.localPosition = new Vector3(0f, 2f, 0f);
        var trigger = finish.AddComponent<BoxCollider>();
        // Centred 2 up and 4 high, the trigger starts at the road surface; at 11 wide it spans
        // more than the 9 units between the kerbs, so the finish can't be passed at the side.
        trigger.size = new Vector3(RoadWidth + 2f, 4f, 1f);
        trigger.isTrigger = true;

        var arch = new GameObject("FinishArch", end.transform).AddComponent<MeshRenderer>();
        arch.mesh = FinishArch();
        arch.material = new Material(Color.white) { name = "FinishArch" };
        return root;
    }

    private static GameObject BuildFreeRide()
    {
        var root = new GameObject("FreeRide");
        // Coins are laid only along the first 600 of the 2000 units.
        BuildRoad(root.transform, FreeRideLength, 600f);
        var wall = new GameObject("EndWall", root.transform) { tag = "Hurdle" };
        // The wall stands 20 units before the end of the ground, at z = 1980, so the board meets
        // it before the road runs out.
        wall.transform.localPosition = new Vector3(0f, 1.5f, FreeRideLength - 20f);
        wall.transform.localScale = new Vector3(RoadWidth + 4f, 3f, 1f);
        wall.AddComponent<BoxCollider>();
        var look = wall.AddComponent<MeshRenderer>();
        look.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        look.material = new Material(Palette.Danger);
        return root;
    }

    /// <summary>The ground (collider tagged "Ground"), the road's look in chunks, and coins up to <paramref name="coinsUntil"/>.</summary>
    private static void BuildRoad(Transform parent, float length, float coinsUntil)
    {
        const float back = 30f;
        var ground = new GameObject("Ground", parent) { tag = "Ground" };
        // The ground reaches from z = -30 to z = length, which puts its centre at (length - 30) /
        // 2. For a length of 140 that is 55, with a size of 170.
        ground.transform.localPosition = new Vector3(0f, -0.5f, (length - back) * 0.5f);
        ground.transform.localScale = new Vector3(RoadWidth + 6f, 1f, length + back);
        ground.AddComponent<BoxCollider>();
        foreach (float side in new[] { -1f, 1f })
        {
            // Invisible kerbs keep the board on the road.
            var kerb = new GameObject("Kerb", parent);
            // Each kerb is 1 wide and centred at 5, so its inner face lies at 4.5, just on the
            // road's edge.
            kerb.transform.localPosition = new Vector3(side * (RoadWidth * 0.5f + 0.5f), 0.75f, (length - back) * 0.5f);
            kerb.transform.localScale = new Vector3(1f, 1.5f, length + back);
            kerb.AddComponent<BoxCollider>();
        }

        for (float z = -back; z < length; z += ChunkLength)
        {
            var chunk = new GameObject("Scenery", parent).AddComponent<MeshRenderer>();
            chunk.transform.localPosition = new Vector3(0f, 0f, z);
            // Scenery builds its mesh from z = 0 upwards and the chunk's position moves it into
            // place. A road of 140 gives chunks at -30 and 70, the second only 70 long. The start
            // z doubles as the seed, so the chunks get different trees.
            chunk.mesh = Scenery(MathF.Min(ChunkLength, length - z), (int)z);
            chunk.material = new Material(Color.white) { name = "Scenery" };
            chunk.castShadows = false;
        }

        var coinMaterial = new Material(Palette.Gold) { name = "Coin", emission = Palette.Gold * 0.35f };
        // A row takes z, z + 2.2 and z + 4.4, so the margin of 6 keeps its last coin short of the
        // limit. Rows at 14, 30 and 46 give z / 16 cut to 0, 1 and 2, hence x = -3, 0 and 3; the
        // row at 62 is back at -3.
        for (float z = 14f; z < coinsUntil - 6f; z += 16f)
        {
            // Rows of three coins, alternating between the lanes.
            float x = ((int)(z / 16f) % 3 - 1) * RoadWidth / 3f;
            for (int i = 0; i < 3; i++)
            {
                var coin = new GameObject("Coin", parent) { tag = "Coins" };
                coin.transform.localPosition = new Vector3(x, 0.9f, z + i * 2.2f);
                // Tips the cylinder's axis from Y to Z, so the coin shows its flat face to the
                // oncoming board.
                coin.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
                coin.transform.localScale = new Vector3(0.7f, 0.08f, 0.7f);
                var look = coin.AddComponent<MeshRenderer>();
                look.mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
                look.material = coinMaterial;
                var c = coin.AddComponent<SphereCollider>();
                c.radius = 1f;
                // As a trigger the coin reports the touch without stopping the board.
                c.isTrigger = true;
            }
        }
    }

    private static Mesh Scenery(float length, int seed)
    {
        var b = new MeshBuilder();
        float mid = length * 0.5f;
        b.Add(PrimitiveType.Cube, new Vector3(0f, -0.05f, mid), new Vector3(RoadWidth, 0.1f, length), Palette.Track);
        // The grass tops out at -0.03, a little under the road's surface at 0, and begins where
        // the road ends at 4.5.
        b.Add(PrimitiveType.Cube, new Vector3(-RoadWidth * 0.5f - 40f, -0.08f, mid), new Vector3(80f, 0.1f, length), Palette.Grass);
        b.Add(PrimitiveType.Cube, new Vector3(RoadWidth * 0.5f + 40f, -0.08f, mid), new Vector3(80f, 0.1f, length), Palette.Grass);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Add(PrimitiveType.Cube, new Vector3(side * (RoadWidth * 0.5f + 0.25f), 0.1f, mid), new Vector3(0.5f, 0.3f, length), Palette.TrackLine);
        }
        for (float z = 2f; z < length; z += 8f)
        {
            // Lines at -1.5 and 1.5 split the 9-unit road into three lanes of 3, the same lanes
            // the coin rows use.
            foreach (float x in new[] { -RoadWidth / 6f, RoadWidth / 6f })
                b.Add(PrimitiveType.Cube, new Vector3(x, 0.01f, z), new Vector3(0.18f, 0.02f, 3.5f), Palette.TrackLine);
        }
        for (float z = 5f; z < length; z += 11f)
        {
            // Trees come from arithmetic on k, not from a random source, so a chunk looks the same
            // on each build. With seed 70 and z = 5, k is 75: the left tree stands at x = -8.5, is
            // 1.95 to the trunk's top and has light leaves.
            int k = (int)z + seed;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (RoadWidth * 0.5f + 4f + (k * 7 % 5));
                float h = 1.6f + (k * 3 % 4) * 0.35f;
                b.Add(PrimitiveType.Cylinder, new Vector3(x, h * 0.5f, z), new Vector3(0.35f, h * 0.5f, 0.35f), Bark);
                b.Add(PrimitiveType.Sphere, new Vector3(x, h + 0.9f, z), new Vector3(2.2f, 2.4f, 2.2f), (k & 1) == 0 ? Leaves : LeavesLight);
                // An odd step flips the parity of k, so the two trees of a row get different leaf
                // colours.
                k += 3;
            }
        }
        return b.ToMesh("Scenery");
    }

    private static Mesh FinishArch()
    {
        var b = new MeshBuilder();
        // Puts the pillars at 5.1 either side; being 0.6 wide, they leave the whole road clear.
        float half = RoadWidth * 0.5f + 0.6f;
        b.Add(PrimitiveType.Cube, new Vector3(-half, 2.5f, 0f), new Vector3(0.6f, 5f, 0.6f), Palette.TrackLine);
        b.Add(PrimitiveType.Cube, new Vector3(half, 2.5f, 0f), new Vector3(0.6f, 5f, 0.6f), Palette.TrackLine);
        // The beam is 10.8 wide, flush with the pillars' outer faces, and its underside at 4.6
        // overlaps their tops at 5.
        b.Add(PrimitiveType.Cube, new Vector3(0f, 5.2f, 0f), new Vector3(half * 2f + 0.6f, 1.2f, 0.5f), Palette.Accent);
        // A chequered line across the road.
        const int squares = 12;
        // Twelve squares of 0.75 fill the 9-unit width; the two rows lie half a square before and
        // behind the finish, so they meet on it.
        float side = RoadWidth / squares;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < squares; i++)
            {
                var c = (i + row) % 2 == 0 ? Color.white : new Color(0.08f, 0.08f, 0.1f);
                b.Add(PrimitiveType.Cube, new Vector3(-RoadWidth * 0.5f + side * (i + 0.5f), 0.02f, (row - 0.5f) * side), new Vector3(side, 0.02f, side), c);
            }
        }
        return b.ToMesh("FinishArch");
    }
}
