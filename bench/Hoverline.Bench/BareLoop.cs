using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Hoverline.Engine.Rendering;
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
/// target that is stretched over the window. No UI and no particles.
/// </summary>
internal static unsafe class BareLoop
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform vec3 lightDir;
        out vec4 fragColor; out float fragLight; out vec3 fragPos;
        void main() {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = 0.4 + 0.6 * max(dot(n, -lightDir), 0.0);
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor; in float fragLight; in vec3 fragPos;
        uniform vec4 colDiffuse; uniform vec3 fogColor; uniform vec3 viewPos; uniform float fogNear; uniform float fogFar;
        out vec4 finalColor;
        void main() {
            vec4 b = colDiffuse * fragColor;
            float f = clamp((length(fragPos - viewPos) - fogNear) / (fogFar - fogNear), 0.0, 1.0);
            finalColor = vec4(mix(b.rgb * fragLight, fogColor, f), b.a);
        }
        """;

    private struct Item
    {
        public int Mesh;
        public Matrix4x4 World;
        public RlColor Color;
    }

    private sealed class Frame
    {
        public Vector3 Position, Forward, Up;
        public float Fov, Near, Far;
        public RlColor SkyTop, SkyBottom, Fog;
        public float FogStart, FogEnd;
        public bool FogOn;
        public Vector3 Light;
        public Item[] Opaque = [], Transparent = [], Casters = [];
    }

    public static int Run(int quality)
    {
        var meshes = new List<EngineMesh>();
        var index = new Dictionary<EngineMesh, int>();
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
        SetTargetFPS(0);

        var gpu = new RlMesh[meshes.Count];
        for (int i = 0; i < gpu.Length; i++) gpu[i] = Upload(meshes[i]);
        Shader lit = LoadShaderFromMemory(Vertex, Fragment);
        int lightDir = GetShaderLocation(lit, "lightDir"), fogColor = GetShaderLocation(lit, "fogColor");
        int viewPos = GetShaderLocation(lit, "viewPos"), fogNear = GetShaderLocation(lit, "fogNear"), fogFar = GetShaderLocation(lit, "fogFar");
        Raylib_cs.Material material = LoadMaterialDefault();
        material.Shader = lit;
        Raylib_cs.Material depth = LoadMaterialDefault();
        RenderTexture2D shadow = preset.shadows ? LoadRenderTexture(preset.shadowResolution, preset.shadowResolution) : default;
        int sw = (int)(1280 * preset.renderScale), sh = (int)(720 * preset.renderScale);
        RenderTexture2D scene = preset.renderScale < 0.999f ? LoadRenderTexture(sw, sh) : default;

        var times = new double[frames.Count];
        TimeSpan cpu0 = TimeSpan.Zero;
        long draws = 0;
        int warm = Math.Min(120, frames.Count);
        long last = Stopwatch.GetTimestamp();
        // A short warm-up on the first frames, then every recorded frame once.
        for (int n = -warm; n < frames.Count; n++)
        {
            if (WindowShouldClose()) break;
            if (n == 0)
            {
                cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                last = Stopwatch.GetTimestamp();
                draws = 0;
            }
            var f = frames[Math.Max(0, n + warm) % frames.Count];
            var cam = new Camera3D(f.Position, f.Position + f.Forward, f.Up, f.Fov, CameraProjection.Perspective);

            BeginDrawing();
            if (preset.shadows)
            {
                // The sun's view of the casters, as a shadow-mapping program would draw it.
                var sun = new Camera3D(f.Position - f.Light * 80f, f.Position, MathF.Abs(f.Light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY, 2f * preset.shadowDistance, CameraProjection.Orthographic);
                BeginTextureMode(shadow);
                ClearBackground(RlColor.White);
                BeginMode3D(sun);
                foreach (var c in f.Casters)
                {
                    DrawMesh(gpu[c.Mesh], depth, Matrix4x4.Transpose(c.World));
                    draws++;
                }
                EndMode3D();
                EndTextureMode();
            }
            if (scene.Id != 0) BeginTextureMode(scene);
            ClearBackground(f.SkyBottom);
            DrawRectangleGradientV(0, 0, scene.Id != 0 ? sw : 1280, scene.Id != 0 ? sh : 720, f.SkyTop, f.SkyBottom);
            SetShaderValue(lit, lightDir, f.Light, ShaderUniformDataType.Vec3);
            SetShaderValue(lit, viewPos, f.Position, ShaderUniformDataType.Vec3);
            SetShaderValue(lit, fogColor, new Vector3(f.Fog.R / 255f, f.Fog.G / 255f, f.Fog.B / 255f), ShaderUniformDataType.Vec3);
            SetShaderValue(lit, fogNear, f.FogOn ? f.FogStart : 1e6f, ShaderUniformDataType.Float);
            SetShaderValue(lit, fogFar, f.FogOn ? f.FogEnd : 2e6f, ShaderUniformDataType.Float);
            BeginMode3D(cam);
            foreach (var item in f.Opaque)
            {
                material.Maps[0].Color = item.Color;
                DrawMesh(gpu[item.Mesh], material, Matrix4x4.Transpose(item.World));
                draws++;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var item in f.Transparent)
            {
                material.Maps[0].Color = item.Color;
                DrawMesh(gpu[item.Mesh], material, Matrix4x4.Transpose(item.World));
                draws++;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            EndMode3D();
            if (scene.Id != 0)
            {
                EndTextureMode();
                DrawTexturePro(scene.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, RlColor.White);
            }
            EndDrawing();

            long now = Stopwatch.GetTimestamp();
            if (n >= 0) times[n] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;

        foreach (var m in gpu) UnloadMesh(m);
        UnloadShader(lit);
        if (shadow.Id != 0) UnloadRenderTexture(shadow);
        if (scene.Id != 0) UnloadRenderTexture(scene);
        CloseWindow();

        Array.Sort(times);
        ChildProcess.Emit("ms_median", ChildProcess.Percentile(times, 0.5));
        ChildProcess.Emit("ms_p99", ChildProcess.Percentile(times, 0.99));
        ChildProcess.Emit("cpu_ms_per_frame", cpu / times.Length);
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
        preset = render.Quality;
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
            };
            frames.Add(f);
        }
        return frames;
    }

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

    private static RlColor ToRl(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static RlMesh Upload(EngineMesh mesh)
    {
        int n = mesh.vertexCount;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = mesh.triangleCount };
        gpu.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        MemoryMarshal.Cast<Vector3, float>(mesh.Positions).CopyTo(new Span<float>(gpu.Vertices, n * 3));
        MemoryMarshal.Cast<Vector3, float>(mesh.Normals).CopyTo(new Span<float>(gpu.Normals, n * 3));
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
        UploadMesh(ref gpu, false);
        return gpu;
    }
}
