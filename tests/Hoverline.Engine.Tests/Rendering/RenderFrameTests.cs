/*
 * Builds small scenes in a headless host and checks what the render system puts into the frame:
 * which renderers, in what order, with which fog, light and shadow settings. The helpers place a
 * camera and cubes, then step the host once and return the frame, so scene changes must be made
 * before asking for it. Draw distance, fog and shadows also depend on the quality level, which is
 * 2 in a new host unless a test sets it. The last test covers the camera's mapping between world
 * and screen.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.Rendering;

public class RenderFrameTests
{
    /// <summary>
    /// Tagged as the main camera unless told otherwise, so one call is enough to give the frame its
    /// view.
    /// </summary>
    private static Camera CameraAt(Vector3 position, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("cam") { tag = tag };
        go.transform.position = position;
        return go.AddComponent<Camera>();
    }

    private static MeshRenderer Cube(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        return r;
    }

    /// <summary>
    /// The step comes first because it rebuilds the frame; reading without it would show the scene
    /// as it was one step earlier.
    /// </summary>
    private static RenderFrame Frame(HeadlessHost host)
    {
        host.Step();
        return RenderSystem.Ensure(host.Engine).Frame;
    }

    [Fact]
    public void Headless_neither_the_render_list_nor_the_ui_draw_list_is_built_unless_asked_for()
    {
        // This host does not ask for frames, unlike the others here, so the step runs the scene
        // but leaves both lists unbuilt.
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        Cube("a", new Vector3(0, 0, 5));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var image = new GameObject("Image", canvas.transform).AddComponent<Image>();
        image.gameObject.AddComponent<RectTransform>();
        host.Step();
        var frame = RenderSystem.Ensure(host.Engine).Frame;
        var ui = UISystem.Ensure(host.Engine);
        Assert.False(frame.HasCamera);
        Assert.Empty(ui.DrawList);

        // The flag can be raised on a running engine and takes effect at the next step, with no
        // need to create the scene again.
        host.Engine.BuildFramesWithoutBackend = true;
        host.Step();
        Assert.True(frame.HasCamera);
        Assert.Equal(1, frame.VisibleCount);
        Assert.NotEmpty(ui.DrawList);
    }

    [Fact]
    public void The_frame_holds_exactly_the_live_renderers()
    {
        using var host = new HeadlessHost(buildFrames: true);
        CameraAt(Vector3.Zero);
        var shown = Cube("shown", new Vector3(0, 0, 10));
        var disabled = Cube("disabled", new Vector3(1, 0, 10));
        var hidden = Cube("hidden", new Vector3(-1, 0, 10));
        var parent = new GameObject("parent");
        var underHiddenParent = Cube("child", new Vector3(0, 1, 10), parent.transform);
        var destroyed = Cube("destroyed", new Vector3(0, -1, 10));
        var empty = Cube("no mesh", new Vector3(0, 2, 10));
        empty.mesh = null;

        // Each of these takes a renderer out by a different route: its own switch, its object, its
        // parent, destruction, and the missing mesh above. All stand in front of the camera, so
        // culling cannot be what removes them.
        disabled.enabled = false;
        hidden.gameObject.SetActive(false);
        parent.SetActive(false);
        EngineObject.Destroy(destroyed.gameObject);
        host.Step();

        var frame = Frame(host);
        Assert.Equal(1, frame.VisibleCount);
        Assert.True(frame.Contains(shown));
        Assert.True(shown.isVisible);
        Assert.False(disabled.isVisible || hidden.isVisible || underHiddenParent.isVisible);

        disabled.enabled = true;
        parent.SetActive(true);
        frame = Frame(host);
        // The shown cube, the re-enabled one and the child whose parent is active again. The
        // hidden cube's own object is still off.
        Assert.Equal(3, frame.VisibleCount);
        Assert.True(frame.Contains(disabled) && frame.Contains(underHiddenParent));
        Assert.False(frame.Contains(hidden));
    }

    [Theory]
    [InlineData(0, 1)] // Very Low: 70 units
    [InlineData(1, 2)] // Low: 100
    [InlineData(2, 3)] // Medium: 150
    [InlineData(3, 4)] // High: 250
    public void The_quality_draw_distance_culls_far_objects(int level, int expectedVisible)
    {
        using var host = new HeadlessHost(buildFrames: true);
        CameraAt(Vector3.Zero);
        // All five lie straight ahead, so distance alone decides. At level 1 the limit of 100
        // keeps 60 and 95 and culls the other three: 5 - 2 = 3.
        foreach (float z in new[] { 60f, 95f, 140f, 240f, 400f }) Cube($"at {z}", new Vector3(0, 0, z));
        QualitySettings.SetQualityLevel(level);

        var frame = Frame(host);
        Assert.Equal(expectedVisible, frame.VisibleCount);
        Assert.Equal(5 - expectedVisible, frame.CulledByDistance);
        Assert.Equal(QualitySettings.current.drawDistance, frame.FarClip);
    }

    [Fact]
    public void A_shorter_camera_far_plane_wins_and_objects_behind_the_camera_are_culled_by_the_view()
    {
        using var host = new HeadlessHost(buildFrames: true);
        var cam = CameraAt(Vector3.Zero);
        // 50 is below the 150 of the default level, and the smaller of the two becomes the frame's
        // far clip.
        cam.farClipPlane = 50f;
        var near = Cube("near", new Vector3(0, 0, 20));
        Cube("beyond far plane", new Vector3(0, 0, 80));
        Cube("behind", new Vector3(0, 0, -20));
        Cube("far left, outside the view", new Vector3(-40, 0, 5));

        var frame = Frame(host);
        Assert.Equal(50f, frame.FarClip);
        Assert.Equal(1, frame.VisibleCount);
        Assert.True(frame.Contains(near));
        // A culled object is counted under one reason: the cube at 80 under distance, the one
        // behind and the one far to the left under the view.
        Assert.Equal(1, frame.CulledByDistance);
        Assert.Equal(2, frame.CulledByView);
    }

    [Fact]
    public void Solid_items_come_nearest_first_and_see_through_items_farthest_first()
    {
        using var host = new HeadlessHost(buildFrames: true);
        CameraAt(Vector3.Zero);
        // Created out of order, so neither expected list can come from creation order.
        foreach (float z in new[] { 30f, 10f, 20f })
        {
            Cube($"solid {z}", new Vector3(0, 0, z));
            // An alpha below 1 is what moves a cube to the transparent list. Those are drawn back
            // to front so that each blends over what lies behind it, while solid ones go front to
            // back so that near surfaces hide far ones early.
            Cube($"glass {z}", new Vector3(2, 0, z)).material.color = new Color(1, 1, 1, 0.5f);
        }

        var frame = Frame(host);
        Assert.Equal(new[] { "solid 10", "solid 20", "solid 30" }, Names(frame.Opaque));
        Assert.Equal(new[] { "glass 30", "glass 20", "glass 10" }, Names(frame.Transparent));
    }

    [Fact]
    public void The_main_camera_is_the_first_live_one_tagged_MainCamera_else_the_first_live_one()
    {
        using var host = new HeadlessHost(buildFrames: true);
        Assert.Null(Camera.main);
        // The untagged camera is created first, so picking the tagged one shows that the tag
        // outranks order.
        var first = CameraAt(Vector3.Zero, "Untagged");
        var tagged = CameraAt(Vector3.One);
        Assert.Same(tagged, Camera.main);

        // A disabled camera no longer counts even with the tag, and the choice falls back to the
        // untagged one. Once that is inactive too there is no main camera, and the frame reports
        // none.
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.False(Frame(host).HasCamera);
    }

    [Fact]
    public void Fog_and_shadows_follow_the_camera_light_and_quality()
    {
        using var host = new HeadlessHost(buildFrames: true);
        var cam = CameraAt(Vector3.Zero);
        cam.fog = true;
        cam.fogStartDistance = 20f;
        // Well beyond the default draw distance of 150, so the fog's end has to be pulled in to
        // the far clip; otherwise objects would vanish at the far plane before the fog had covered
        // them.
        cam.fogEndDistance = 500f;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(50f, 30f, 0f);

        var frame = Frame(host);
        Assert.True(frame.FogEnabled);
        Assert.Equal(frame.FarClip, frame.FogEnd); // the fog never ends beyond what is drawn
        Assert.True(frame.ShadowsEnabled);
        Assert.True(Vector3.Distance(sun.transform.forward, frame.LightDirection) < 1e-5f);

        // The camera still asks for fog and the light is still there: the lowest level alone turns
        // both effects off.
        QualitySettings.SetQualityLevel(0);
        frame = Frame(host);
        Assert.False(frame.FogEnabled);
        Assert.False(frame.ShadowsEnabled);
    }

    [Fact]
    public void Shadow_casters_include_nearby_objects_just_outside_the_view()
    {
        using var host = new HeadlessHost(buildFrames: true);
        CameraAt(Vector3.Zero);
        new GameObject("sun").AddComponent<Light>().transform.rotation = Rotation.Euler(60f, 0f, 0f);
        // Out of sight behind the camera, yet near enough for its shadow to fall into view, so
        // culling casters by the view would make shadows pop in and out.
        var behind = Cube("behind", new Vector3(0, 0, -5));
        var noShadow = Cube("no shadow", new Vector3(0, 0, 5));
        noShadow.castShadows = false;
        var caster = Cube("caster", new Vector3(0, 0, 8));
        // At 120 it is inside the draw distance of 150 but past the shadow range, which is a
        // separate and shorter limit.
        Cube("too far for shadows", new Vector3(0, 0, 120));

        var frame = Frame(host);
        var casters = new List<MeshRenderer>();
        foreach (var item in frame.ShadowCasters) casters.Add(item.Renderer);
        // Sorted by name, so the test fixes which objects cast and not their order in the list.
        Assert.Equal(new[] { behind, caster }, casters.OrderBy(c => c.name).ToArray());
    }

    [Fact]
    public void World_points_reach_the_screen_with_plus_x_on_the_right_and_plus_y_up()
    {
        using var host = new HeadlessHost(buildFrames: true);
        var cam = CameraAt(Vector3.Zero);
        host.Step();

        Vector3 right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // The centre at 640, 360 means a screen of 1280 by 720 with y counted upwards from the
        // bottom. Z carries the distance in front of the camera, 5 here, and is negative for a
        // point behind it.
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(5f, centre.Z, 4);
        Assert.True(right.X > 640f);
        Assert.True(up.Y > 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);

        // Yawed 90 degrees the camera looks along +X, and +Z falls on its left.
        cam.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        Assert.Equal(640f, cam.WorldToScreenPoint(new Vector3(5, 0, 0)).X, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, 1)).X < 640f);

        // The way back needs the Z from the first call, since x and y alone give a ray and not a
        // point. The camera is still yawed here, so its rotation is covered as well.
        Vector3 back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(new Vector3(7, 2, -3)));
        Assert.True(Vector3.Distance(new Vector3(7, 2, -3), back) < 1e-3f);
    }

    /// <summary>
    /// Copies the names out with a loop because a span cannot be passed to LINQ; the order of the
    /// items is kept, which is what the sorting test compares.
    /// </summary>
    private static string[] Names(ReadOnlySpan<RenderItem> items)
    {
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = items[i].Renderer.name;
        return names;
    }
}
