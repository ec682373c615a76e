/*
 * Records the engine's ride headless, then redraws those frames in a raylib window and reports
 * frame times, as the yardstick the engine's own figures are divided by. Control enters at Run:
 * Record steps the game and turns the engine's render lists into Frame objects, collecting each
 * distinct mesh once; after that the window opens, the meshes are uploaded and the frames are
 * drawn. Draw items refer to meshes by index, so the mesh list and the uploaded array must keep
 * the same order. The results leave as printed figures through ChildProcess.Emit, and uploads and
 * shaders need the open window.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hoverline.Engine.Rendering.Color;
using EngineMesh = Hoverline.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Hoverline.Bench;

/// <summary>
/// The comparison loop of the frame benchmark: plain Raylib-cs with no engine. The engine's riding
/// scene runs headless first (same preferences, seed and preset as the engine case) and each measured
/// frame's camera and draw lists are kept; then a window opens and the loop draws those frames the
/// way a plain raylib program would: sky gradient, one DrawMesh per mesh with a small lit shader with
/// fog, see-through meshes after the solid ones, and when the preset has shadows a depth pass of the
/// same casters into a map of the preset's size; below full render scale the 3D goes to a smaller
/// target that is stretched over the window. In the picture case (the figure) it also samples that map
/// in the lit shader, draws the frame's particles as soft quads and the HUD's rectangles and texts; the
/// geometry-only case leaves those out (the older figure).
/// </summary>
internal static unsafe class BareLoop
{
    // The lit shader; with SHADOWS it looks the sun's depth map up per pixel (four taps with SOFT), the
    // way a raylib shadow-mapping program does, skipping faces turned from the sun and far pixels.
    private const string Vertex = """
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform vec3 lightDir;
        out vec4 fragColor; out float fragLight; out vec3 fragPos; out float fragFacing;
        #ifdef SHADOWS
        uniform mat4 lightVP; out vec3 fragShadow;
        #endif
        void main() {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragFacing = dot(n, -lightDir);
            fragLight = max(fragFacing, 0.0);
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
        #ifdef SHADOWS
            fragShadow = (lightVP * vec4(fragPos + n * 0.05, 1.0)).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness is 0.4 ambient plus up to 0.6 from the sun. With a shadow strength of 0.6 and two
    /// of four soft taps nearer the sun, sun is 1 - 0.6 * 2 * 0.25 = 0.7, so a face turned fully to
    /// the light gets 0.4 + 0.6 * 0.7 = 0.82. The 0.001 taken off the depth keeps a surface from
    /// shadowing itself, and the strength fades to nothing over the last fifth of shadowFar so that
    /// the shadow edge does not cut off sharply.
    /// </summary>
    private const string Fragment = """
        in vec4 fragColor; in float fragLight; in vec3 fragPos; in float fragFacing;
        uniform vec4 colDiffuse; uniform vec3 fogColor; uniform vec3 viewPos; uniform float fogNear; uniform float fogFar;
        #ifdef SHADOWS
        in vec3 fragShadow; uniform sampler2D shadowMap; uniform float shadowFar; uniform float shadowStrength; uniform float shadowTexel;
        #endif
        out vec4 finalColor;
        void main() {
            vec4 b = colDiffuse * fragColor;
            float sun = 1.0;
            float dist = length(fragPos - viewPos);
        #ifdef SHADOWS
            vec3 p = fragShadow;
            if (fragFacing > 0.0 && dist < shadowFar && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) {
                float z = p.z - 0.001;
                float k = shadowStrength * (1.0 - smoothstep(0.8 * shadowFar, shadowFar, dist));
        #ifdef SOFT
                float s = 0.0;
                s += z > textureLod(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
                s += z > textureLod(shadowMap, p.xy + vec2( 0.5, -0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
                s += z > textureLod(shadowMap, p.xy + vec2(-0.5,  0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
                s += z > textureLod(shadowMap, p.xy + vec2( 0.5,  0.5) * shadowTexel, 0.0).r ? 1.0 : 0.0;
                sun = 1.0 - k * s * 0.25;
        #else
                sun = z > textureLod(shadowMap, p.xy, 0.0).r ? 1.0 - k : 1.0;
        #endif
            }
        #endif
            float f = clamp((dist - fogNear) / (fogFar - fogNear), 0.0, 1.0);
            finalColor = vec4(mix(b.rgb * (0.4 + 0.6 * fragLight * sun), fogColor, f), b.a);
        }
        """;

    /// <summary>
    /// Carries its own version line, unlike the lit shader, whose version and defines are put in
    /// front of it at load time.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition; uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour written here does not matter for a depth-only target; the depth the rasteriser
    /// stores is what the lit shader reads later.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// World position, full edge length and unfogged colour of one quad; DrawParticles halves the
    /// size and mixes in the fog.
    /// </summary>
    private struct Particle
    {
        public Vector3 Position;
        public float Size;
        public RlColor Color;
    }

    /// <summary>
    /// Rect is in window pixels with y growing downwards, already converted by UiItems. Text is
    /// null for items that carry none, and DrawUi then skips a text item.
    /// </summary>
    private struct UiItem
    {
        public UIDrawKind Kind;
        public Rectangle Rect;
        public RlColor Color;
        public float Radius;
        public string? Text;
        public float FontSize;
    }

    /// <summary>
    /// Mesh is an index, valid both in the mesh list Record fills and in the array of uploaded
    /// meshes. World is kept in System.Numerics layout and transposed only when drawn.
    /// </summary>
    private struct Item
    {
        public int Mesh;
        public Matrix4x4 World;
        public RlColor Color;
    }

    /// <summary>
    /// One recorded frame, holding its own arrays filled from the engine's spans, so that the
    /// replay does no engine work while it is timed. The lists default to empty, which lets the
    /// drawing loops run without null checks.
    /// </summary>
    private sealed class Frame
    {
        public Vector3 Position, Forward, Up;
        public float Fov, Near, Far;
        public RlColor SkyTop, SkyBottom, Fog;
        public float FogStart, FogEnd;
        public bool FogOn;
        public Vector3 Light;
        public Item[] Opaque = [], Transparent = [], Casters = [];
        public Particle[] Particles = [];
        public UiItem[] Ui = [];
        public float ShadowStrength;
    }

    /// <summary>
    /// Returns 0 after printing the figures and 4 when the window did not open. With picture false
    /// the shadow lookup, particles and HUD are left out, while the caster pass still runs if the
    /// preset has shadows.
    /// </summary>
    public static int Run(int quality, bool picture)
    {
        var meshes = new List<EngineMesh>();
        var index = new Dictionary<EngineMesh, int>();
        // Must come before the upload: recording fills the mesh list, and its final count sets the
        // size of the uploaded array. It also runs before the window exists, so none of its cost
        // falls into the timed loop.
        var frames = Record(quality, meshes, index, out var preset);

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Hoverline.Backend.Raylib.RaylibLog.Install();
        using (Hoverline.Backend.Raylib.DisplayCheck.Hold(out _))
        {
            Hoverline.Backend.Raylib.RaylibLog.OpeningWindow = true;
            InitWindow(1280, 720, "Hoverline bare raylib loop");
            Hoverline.Backend.Raylib.RaylibLog.OpeningWindow = false;
        }
        if (!IsWindowReady()) return 4;
        // Turns off raylib's own frame limiter, which would otherwise sleep inside EndDrawing and
        // be counted as frame time.
        SetTargetFPS(0);

        // Keeps the list's order, since Item.Mesh indexes this array directly.
        var gpu = new RlMesh[meshes.Count];
        for (int i = 0; i < gpu.Length; i++) gpu[i] = Upload(meshes[i]);
        // Decides on its own whether the lit shader samples a shadow map; the shader defines, the
        // kind of shadow target, the extra uniforms and the way the target is released must all
        // agree with it.
        bool shadowed = picture && preset.shadows;
        // GLSL wants the version line ahead of everything else, so the defines follow it and the
        // shader body comes last. SOFT is set only together with SHADOWS, because the code it
        // selects sits inside the SHADOWS block.
        string defines = "#version 330\n" + (shadowed ? "#define SHADOWS\n" : "") + (shadowed && preset.softShadows ? "#define SOFT\n" : "");
        Shader lit = LoadShaderFromMemory(defines + Vertex, defines + Fragment);
        // Names the compiled shader does not have yield -1, which is what the shadow locations
        // hold without SHADOWS; they are used only when shadowed is true.
        int lightVP = GetShaderLocation(lit, "lightVP"), shadowMap = GetShaderLocation(lit, "shadowMap");
        int shadowFar = GetShaderLocation(lit, "shadowFar"), shadowStrength = GetShaderLocation(lit, "shadowStrength"), shadowTexel = GetShaderLocation(lit, "shadowTexel");
        int lightDir = GetShaderLocation(lit, "lightDir"), fogColor = GetShaderLocation(lit, "fogColor");
        int viewPos = GetShaderLocation(lit, "viewPos"), fogNear = GetShaderLocation(lit, "fogNear"), fogFar = GetShaderLocation(lit, "fogFar");
        Raylib_cs.Material material = LoadMaterialDefault();
        material.Shader = lit;
        Raylib_cs.Material depth = LoadMaterialDefault();
        Shader depthShader = LoadShaderFromMemory(DepthVertex, DepthFragment);
        // Without the picture the casters keep raylib's default material shader, as they then go
        // to an ordinary colour target.
        if (picture) depth.Shader = depthShader;
        // The geometry-only case draws the casters into a colour target; the picture case into a depth
        // texture that the lit shader samples.
        RenderTexture2D shadow = shadowed ? DepthTarget(preset.shadowResolution)
            : preset.shadows ? LoadRenderTexture(preset.shadowResolution, preset.shadowResolution) : default;
        // Stays at id 0 in the geometry-only case, and the clean-up below tests that id before
        // unloading.
        Texture2D dot = default;
        Font font = GetFontDefault();
        if (picture)
        {
            // A white centre fading to full transparency at the rim, so the vertex colour alone
            // tints it. Particles and HUD sprites share this texture.
            Raylib_cs.Image img = GenImageGradientRadial(32, 32, 0f, RlColor.White, RlColor.Blank);
            dot = LoadTextureFromImage(img);
            UnloadImage(img);
            SetTextureFilter(dot, TextureFilter.Bilinear);
            string ttf = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");
            // Passing null and 0 loads raylib's default character set at 48 pixels; smaller and
            // larger texts are scaled from that. If the file is missing, the built-in font stays
            // in use.
            if (File.Exists(ttf)) font = LoadFontEx(ttf, 48, null, 0);
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        Matrix4x4 sunVP = Matrix4x4.Identity;
        // A render scale of 0.75, for example, gives a 960 by 540 target.
        int sw = (int)(1280 * preset.renderScale), sh = (int)(720 * preset.renderScale);
        // At full scale the target stays default with id 0, and the loop reads that id to choose
        // between drawing straight to the window and drawing to the target. The 0.999 allows for
        // rounding in the scale.
        RenderTexture2D scene = preset.renderScale < 0.999f ? LoadRenderTexture(sw, sh) : default;

        var times = new double[frames.Count];
        TimeSpan cpu0 = TimeSpan.Zero;
        long draws = 0;
        // With 1200 recorded frames the loop runs n from -120 to 1199, and only n from 0 up is
        // timed.
        int warm = Math.Min(120, frames.Count);
        long last = Stopwatch.GetTimestamp();
        // A short warm-up on the first frames, then every recorded frame once.
        for (int n = -warm; n < frames.Count; n++)
        {
            if (WindowShouldClose()) break;
            // Restarts the processor time, the clock and the draw count together at the first
            // timed frame, so the warm-up adds to none of them.
            if (n == 0)
            {
                cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                last = Stopwatch.GetTimestamp();
                draws = 0;
            }
            // With 120 warm-up and 1200 recorded frames, n = -120 draws frame 0 and n = -1 draws
            // frame 119. Timing then starts at frame 120 and wraps, so n = 1199 draws frame 119
            // and each recorded frame has been timed once with no jump in the ride at the start of
            // timing.
            var f = frames[Math.Max(0, n + warm) % frames.Count];
            var cam = new Camera3D(f.Position, f.Position + f.Forward, f.Up, f.Fov, CameraProjection.Perspective);

            BeginDrawing();
            // The sun camera stands 80 units from the viewer, against the light, and looks at the
            // viewer. Being orthographic it takes its fov as the height of the view, so a shadow
            // distance of 40 covers 80 units. Its up vector changes to Z when the light is almost
            // vertical, since a view direction parallel to up gives no usable view matrix.
            if (preset.shadows)
            {
                // The sun's view of the casters, as a shadow-mapping program would draw it.
                var sun = new Camera3D(f.Position - f.Light * 80f, f.Position, MathF.Abs(f.Light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY, 2f * preset.shadowDistance, CameraProjection.Orthographic);
                BeginTextureMode(shadow);
                // Also clears the depth to its far value, so places no caster covers compare as
                // lit.
                ClearBackground(RlColor.White);
                BeginMode3D(sun);
                // Has to be read between BeginMode3D and EndMode3D, while rlgl still holds the
                // sun's view and projection; afterwards those matrices are replaced. The lit
                // shader uses the product to find a pixel's place in the shadow map.
                if (shadowed) sunVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
                foreach (var c in f.Casters)
                {
                    // System.Numerics keeps a translation in the fourth row and raylib expects it
                    // in the fourth column, so the matrix is transposed on the way in. Without
                    // this the meshes would lose their positions.
                    DrawMesh(gpu[c.Mesh], depth, Matrix4x4.Transpose(c.World));
                    draws++;
                }
                EndMode3D();
                EndTextureMode();
            }
            if (scene.Id != 0) BeginTextureMode(scene);
            ClearBackground(f.SkyBottom);
            // Covers whichever surface is being drawn to: the reduced target when there is one,
            // otherwise the whole window.
            DrawRectangleGradientV(0, 0, scene.Id != 0 ? sw : 1280, scene.Id != 0 ? sh : 720, f.SkyTop, f.SkyBottom);
            SetShaderValue(lit, lightDir, f.Light, ShaderUniformDataType.Vec3);
            SetShaderValue(lit, viewPos, f.Position, ShaderUniformDataType.Vec3);
            SetShaderValue(lit, fogColor, new Vector3(f.Fog.R / 255f, f.Fog.G / 255f, f.Fog.B / 255f), ShaderUniformDataType.Vec3);
            // Fog is switched off by moving it out of reach: at a distance of 500 the shader gets
            // (500 - 1000000) / 1000000, which clamps to 0. The same shader then serves both
            // cases, and the divisor is never zero here.
            SetShaderValue(lit, fogNear, f.FogOn ? f.FogStart : 1e6f, ShaderUniformDataType.Float);
            SetShaderValue(lit, fogFar, f.FogOn ? f.FogEnd : 2e6f, ShaderUniformDataType.Float);
            if (shadowed)
            {
                SetShaderValueMatrix(lit, lightVP, sunVP);
                SetShaderValue(lit, shadowFar, preset.shadowDistance, ShaderUniformDataType.Float);
                SetShaderValue(lit, shadowStrength, f.ShadowStrength, ShaderUniformDataType.Float);
                SetShaderValue(lit, shadowTexel, 1f / preset.shadowResolution, ShaderUniformDataType.Float);
                // The sampler is pointed at texture unit 1 and the depth map is bound there,
                // because DrawMesh binds the material's diffuse texture to unit 0. Going back to
                // slot 0 afterwards keeps later texture binds off the shadow map's unit.
                SetShaderValue(lit, shadowMap, 1, ShaderUniformDataType.Int);
                Rlgl.ActiveTextureSlot(1);
                Rlgl.EnableTexture(shadow.Depth.Id);
                Rlgl.ActiveTextureSlot(0);
            }
            BeginMode3D(cam);
            foreach (var item in f.Opaque)
            {
                // DrawMesh passes the colour of map 0 to the shader as colDiffuse, so one material
                // serves all items as long as the colour is set before each call.
                material.Maps[0].Color = item.Color;
                DrawMesh(gpu[item.Mesh], material, Matrix4x4.Transpose(item.World));
                draws++;
            }
            // rlgl applies depth and culling state when a batch is flushed, not when vertices are
            // queued, so anything pending is sent out before the depth mask changes. The same
            // holds for the flush after the loop.
            Rlgl.DrawRenderBatchActive();
            // See-through meshes are still tested against the depth of the solid ones but write
            // none, so they do not cut holes into each other or into the particles drawn next.
            Rlgl.DisableDepthMask();
            foreach (var item in f.Transparent)
            {
                material.Maps[0].Color = item.Color;
                DrawMesh(gpu[item.Mesh], material, Matrix4x4.Transpose(item.World));
                draws++;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            // Needs the 3D camera still active, and comes after the solid meshes so that their
            // depth hides particles behind them.
            if (picture) DrawParticles(f, dot);
            EndMode3D();
            if (scene.Id != 0)
            {
                EndTextureMode();
                // Render textures are stored bottom row first, so the negative source height turns
                // the picture upright while it is stretched over the window.
                DrawTexturePro(scene.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, RlColor.White);
            }
            // Drawn after the stretch, at window resolution, so the HUD stays sharp at a reduced
            // render scale and its rectangles need no scaling.
            if (picture) DrawUi(f, font, dot);
            EndDrawing();

            long now = Stopwatch.GetTimestamp();
            // Spans the end of one EndDrawing to the end of the next, so presenting the frame is
            // part of the figure. Warm-up frames have negative n and are not stored.
            if (n >= 0) times[n] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        // Processor time covers all threads of the process, including any the graphics driver
        // runs, so per frame it can exceed the elapsed time.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;

        // Releases the graphics objects while the window's context still exists; CloseWindow
        // destroys that context.
        foreach (var m in gpu) UnloadMesh(m);
        UnloadShader(lit);
        UnloadShader(depthShader);
        if (dot.Id != 0) UnloadTexture(dot);
        // The hand-made depth target has no colour texture, so only its framebuffer is unloaded;
        // rlgl deletes the attached depth texture along with it.
        if (shadowed) Rlgl.UnloadFramebuffer(shadow.Id);
        else if (shadow.Id != 0) UnloadRenderTexture(shadow);
        if (scene.Id != 0) UnloadRenderTexture(scene);
        CloseWindow();

        // Percentile indexes into the array and needs it ascending. With 1200 times the median is
        // entry 600 and the 99th percentile entry 1188.
        Array.Sort(times);
        ChildProcess.Emit("ms_median", ChildProcess.Percentile(times, 0.5));
        ChildProcess.Emit("ms_p99", ChildProcess.Percentile(times, 0.99));
        ChildProcess.Emit("cpu_ms_per_frame", cpu / times.Length);
        // Counts DrawMesh calls for casters, solid and see-through meshes; the sky, particles and
        // HUD are not in it.
        ChildProcess.Emit("draw_calls", (double)draws / times.Length);
        ChildProcess.Emit("meshes", meshes.Count);
        return 0;
    }

    /// <summary>The engine's frames of the measured stretch of the ride, built headless.</summary>
    private static List<Frame> Record(int quality, List<EngineMesh> meshes, Dictionary<EngineMesh, int> index, out QualityPreset preset)
    {
        var frames = new List<Frame>(FrameBench.MeasuredFrames);
        using var host = Ride.Start(Ride.FreeMode, 0, quality);
        // Headless, the engine builds no frames unless asked: these are the frames to replay.
        host.Engine.BuildFramesWithoutBackend = true;
        var render = RenderSystem.Ensure(host.Engine);
        // Handed back so that the replay uses the shadow and scale settings the recording ran
        // with.
        preset = render.Quality;
        var ui = host.Engine.GetSystem<UISystem>();
        // Together with the step at the top of the loop this makes the first recorded frame the
        // one after 300 steps.
        host.Step(FrameBench.WarmUpFrames - 1);
        for (int i = 0; i < FrameBench.MeasuredFrames; i++)
        {
            host.Step();
            var rf = render.Frame;
            var f = new Frame
            {
                Position = rf.CameraPosition,
                Forward = Vector3.Transform(Vector3.UnitZ, rf.CameraRotation),
                Up = Vector3.Transform(Vector3.UnitY, rf.CameraRotation),
                Fov = rf.FieldOfView,
                Near = rf.NearClip,
                Far = rf.FarClip,
                SkyTop = ToRl(rf.SkyTopColor),
                SkyBottom = ToRl(rf.SkyBottomColor),
                Fog = ToRl(rf.FogColor),
                FogOn = rf.FogEnabled,
                FogStart = rf.FogStart,
                FogEnd = rf.FogEnd,
                Light = rf.LightDirection,
                Opaque = Items(rf.Opaque, meshes, index),
                Transparent = Items(rf.Transparent, meshes, index),
                Casters = rf.ShadowsEnabled ? Items(rf.ShadowCasters, meshes, index) : [],
                ShadowStrength = rf.ShadowStrength,
                Particles = Particles(rf.Particles),
                Ui = UiItems(ui),
            };
            frames.Add(f);
        }
        return frames;
    }

    /// <summary>
    /// Gives each mesh the list's length at first sight as its index: the first mesh gets 0, the
    /// next new one 1, and a mesh seen again in any later frame reuses its number. The list and the
    /// dictionary must be passed on unchanged from call to call, or the indices stop matching.
    /// </summary>
    private static Item[] Items(ReadOnlySpan<RenderItem> items, List<EngineMesh> meshes, Dictionary<EngineMesh, int> index)
    {
        var result = new Item[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var mesh = items[i].Mesh;
            if (!index.TryGetValue(mesh, out int k))
            {
                k = meshes.Count;
                meshes.Add(mesh);
                index.Add(mesh, k);
            }
            result[i] = new Item { Mesh = k, World = items[i].World, Color = ToRl(items[i].Color) };
        }
        return result;
    }

    private static Particle[] Particles(ReadOnlySpan<RenderParticle> particles)
    {
        var result = new Particle[particles.Length];
        for (int i = 0; i < particles.Length; i++) result[i] = new Particle { Position = particles[i].Position, Size = particles[i].Size, Color = ToRl(particles[i].Color) };
        return result;
    }

    /// <summary>The frame's UI as a plain program would keep it: window rectangles, colours and strings.</summary>
    private static UiItem[] UiItems(UISystem? ui)
    {
        if (ui is null) return [];
        var list = ui.DrawList;
        var result = new List<UiItem>(list.Count);
        foreach (var cmd in list)
        {
            // DrawUi has no case for toasts, so they are dropped here.
            if (cmd.Kind == UIDrawKind.Toast) continue;
            // The engine measures y from the bottom of the 720-pixel window and raylib from the
            // top. A box at y = 600 with height 50 therefore starts at 720 - 600 - 50 = 70.
            UIRect b = cmd.ScreenBounds;
            result.Add(new UiItem
            {
                Kind = cmd.Kind,
                Rect = new Rectangle(b.x, 720 - b.y - b.height, b.width, b.height),
                Color = ToRl(cmd.Color),
                Radius = cmd.Radius * cmd.Scale,
                Text = cmd.Text?.text,
                FontSize = cmd.FontSize,
            });
        }
        return result.ToArray();
    }

    /// <summary>A depth-only framebuffer whose depth texture can be sampled, as raylib's shadow-map example makes it.</summary>
    private static RenderTexture2D DepthTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // The false asks for a texture instead of a renderbuffer, as only a texture can be sampled
        // later.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // The colour texture has no id but still needs its size, because BeginTextureMode takes
        // the viewport from it.
        return new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = size, Height = size, Mipmaps = 1 }, Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 } };
    }

    /// <summary>Camera-facing quads with a soft dot, fogged per particle, as the game draws them.</summary>
    private static void DrawParticles(Frame f, Texture2D dot)
    {
        if (f.Particles.Length == 0) return;
        // The quads are built from the camera's own right and up vectors, so they face the viewer
        // without a matrix for each particle.
        Vector3 right = Vector3.Normalize(Vector3.Cross(f.Forward, f.Up)), up = f.Up;
        // The lower limit keeps the division below defined when fog start and end coincide.
        float span = MathF.Max(0.01f, f.FogEnd - f.FogStart);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var p in f.Particles)
        {
            // With fog from 20 to 120, a particle 70 units away gets t = 0.5 and a colour halfway
            // to the fog's. Alpha is left alone, so fog tints a particle but does not thin it out.
            float t = f.FogOn ? Math.Clamp((Vector3.Distance(p.Position, f.Position) - f.FogStart) / span, 0f, 1f) : 0f;
            Rlgl.Color4ub((byte)(p.Color.R + (f.Fog.R - p.Color.R) * t), (byte)(p.Color.G + (f.Fog.G - p.Color.G) * t), (byte)(p.Color.B + (f.Fog.B - p.Color.B) * t), p.Color.A);
            Vector3 r = right * (p.Size * 0.5f), u = up * (p.Size * 0.5f);
            Corner(p.Position - r - u, 0f, 1f);
            Corner(p.Position + r - u, 1f, 1f);
            Corner(p.Position + r + u, 1f, 0f);
            Corner(p.Position - r + u, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws the queued quads while culling and depth writes are still off; restoring the state
        // first would apply it to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static void Corner(Vector3 v, float s, float t)
        {
            // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
            // first.
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    /// <summary>The HUD: rounded panels and bars, sprites as a textured quad over their rectangle, texts with one loaded font.</summary>
    private static void DrawUi(Frame f, Font font, Texture2D dot)
    {
        foreach (var it in f.Ui)
        {
            switch (it.Kind)
            {
                case UIDrawKind.Text when it.Text is not null:
                    // Starts at the left edge of the rectangle and centres vertically: a size of
                    // 20 in a height of 50 is moved down by 15.
                    DrawTextEx(font, it.Text, new Vector2(it.Rect.X, it.Rect.Y + (it.Rect.Height - it.FontSize) * 0.5f), it.FontSize, 0f, it.Color);
                    break;
                case UIDrawKind.Sprite:
                    DrawTexturePro(dot, new Rectangle(0, 0, dot.Width, dot.Height), it.Rect, Vector2.Zero, 0f, it.Color);
                    break;
                case UIDrawKind.Rect:
                    float shortSide = MathF.Min(it.Rect.Width, it.Rect.Height);
                    // raylib takes roundness as a share of half the short side. A radius of 12 on
                    // a 200 by 40 panel gives 2 * 12 / 40 = 0.6, and the cap at 1 turns larger
                    // radii into a pill shape. Tiny radii and very thin bars take the plain
                    // rectangle.
                    if (it.Radius > 0.5f && shortSide > 1f) DrawRectangleRounded(it.Rect, Math.Min(1f, 2f * it.Radius / shortSide), 6, it.Color);
                    else DrawRectangleRec(it.Rect, it.Color);
                    break;
            }
        }
    }

    private static RlColor ToRl(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Rounds, then clamps, so out-of-range colours saturate and do not wrap: 0.5 becomes 128 and
    /// 1.2 becomes 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Needs an open window. The arrays come from raylib's allocator because UnloadMesh frees them
    /// with its counterpart; managed memory must not be put in these fields.
    /// </summary>
    private static RlMesh Upload(EngineMesh mesh)
    {
        int n = mesh.vertexCount;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = mesh.triangleCount };
        gpu.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        // Views each vector as three consecutive floats, which is the layout raylib expects, and
        // copies the block in one go.
        MemoryMarshal.Cast<Vector3, float>(mesh.Positions).CopyTo(new Span<float>(gpu.Vertices, n * 3));
        MemoryMarshal.Cast<Vector3, float>(mesh.Normals).CopyTo(new Span<float>(gpu.Normals, n * 3));
        // Without vertex colours the pointer stays null and raylib supplies white, leaving the
        // item's colour unchanged in the shader.
        if (mesh.hasVertexColors)
        {
            var colors = mesh.Colors;
            gpu.Colors = (byte*)MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = ToRl(colors[i]);
                gpu.Colors[i * 4] = c.R;
                gpu.Colors[i * 4 + 1] = c.G;
                gpu.Colors[i * 4 + 2] = c.B;
                gpu.Colors[i * 4 + 3] = c.A;
            }
        }
        gpu.Indices = (ushort*)MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        mesh.Indices.CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        // The false marks the buffers as static, as the vertices do not change after the upload.
        UploadMesh(ref gpu, false);
        return gpu;
    }
}
