using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// Gathers what the engine draws. In step 6 of every frame it builds <see cref="Frame"/> from the main
/// camera, the first light, the live renderers (dropping those beyond the draw distance or outside the
/// view) and the live particles; at the very end of the frame it hands that to <see cref="Backend"/>,
/// which draws it with the UI over it. With no backend (headless) no frame is built unless
/// <see cref="GameEngine.BuildFramesWithoutBackend"/> asks for one, as tests that look at what would be drawn do. Cameras, lights, renderers and
/// particle systems add the system to their engine when they wake; hosts may call <see cref="Ensure"/>.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private static readonly Vector3 s_defaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly Plane[] _planes = new Plane[6];
    private QualityPreset _expensive;
    private int _nextParticleSeed = 0x5EED;

    public RenderSystem()
    {
        QualityLevel = QualitySettings.DefaultLevel;
        Quality = QualitySettings.Preset(QualityLevel);
        _expensive = Quality;
    }

    /// <summary>The engine's render system, added if it has none yet.</summary>
    public static RenderSystem Ensure(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<RenderSystem>() ?? engine.AddSystem(new RenderSystem());
    }

    internal static RenderSystem? Find(GameEngine? engine) => engine?.GetSystem<RenderSystem>();

    /// <summary>Draws the frames; null headless.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>The frame built last (refilled every frame).</summary>
    public RenderFrame Frame { get; } = new();

    public int QualityLevel { get; private set; }
    public QualityPreset Quality { get; private set; }

    /// <summary>Live renderers (enabled, on active objects).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].gameObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The light in use: the first live one.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>See <see cref="QualitySettings.SetQualityLevel"/>.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if ((uint)index >= (uint)QualitySettings.Count)
        {
            Engine?.Log.Warning($"Quality level {index} does not exist (0..{QualitySettings.Count - 1}); keeping {QualityLevel} \"{Quality.name}\".");
            return;
        }
        QualityLevel = index;
        Quality = QualitySettings.Preset(index);
        if (applyExpensiveChanges) _expensive = Quality;
    }

    /// <summary>True when this frame's render list is wanted: a backend draws it, or the engine asks for it headless.</summary>
    public bool BuildsFrames => Backend is not null || Engine is { BuildFramesWithoutBackend: true };

    /// <summary>Step 6: the frame's content is gathered now, while every system renders (when anyone looks).</summary>
    protected internal override void OnRender()
    {
        if (BuildsFrames) BuildFrame();
    }

    /// <summary>
    /// Presented once the frame is over, so that systems added after this one (the UI, which lays out in
    /// its own render step) are drawn from this frame's state rather than the last one's.
    /// </summary>
    protected internal override void OnEndOfFrame() => Backend?.Draw(Frame);

    /// <summary>Fills <see cref="Frame"/> from the live scene (done by the frame loop; tests may call it).</summary>
    public void BuildFrame()
    {
        RenderFrame f = Frame;
        f.Clear();
        GameEngine? engine = Engine;
        f.FrameNumber = engine?.Clock.FrameCount ?? 0;
        f.Width = Math.Max(1, engine?.Display.Width ?? 1280);
        f.Height = Math.Max(1, engine?.Display.Height ?? 720);
        f.QualityLevel = QualityLevel;
        f.RenderScale = Math.Clamp(_expensive.renderScale, 0.25f, 1f);

        Camera? cam = MainCamera;
        if (cam is null)
        {
            f.ClearFlags = CameraClearFlags.SolidColor;
            f.ClearColor = Color.black;
            f.FogEnabled = false;
            f.ShadowsEnabled = false;
            for (int i = 0; i < _renderers.Count; i++) _renderers[i].isVisible = false;
            return;
        }

        QualityPreset q = Quality;
        f.HasCamera = true;
        f.Camera = cam;
        Vector3 camPos = cam.transform.position;
        Quaternion camRot = cam.transform.rotation;
        float near = Camera.EffectiveNear(cam.nearClipPlane);
        float far = Camera.EffectiveFar(near, MathF.Min(cam.farClipPlane, q.drawDistance));
        float aspect = (float)f.Width / f.Height;
        Matrix4x4 view = Camera.ViewMatrix(camPos, camRot);
        Matrix4x4 proj = Camera.ProjectionMatrix(cam.fieldOfView, aspect, near, far);
        Matrix4x4 vp = view * proj;
        f.CameraPosition = camPos;
        f.CameraRotation = camRot;
        f.View = view;
        f.Projection = proj;
        f.ViewProjection = vp;
        f.FieldOfView = cam.fieldOfView;
        f.Aspect = aspect;
        f.NearClip = near;
        f.FarClip = far;
        f.ClearFlags = cam.clearFlags;
        f.ClearColor = cam.clearColor;
        f.SkyTopColor = cam.skyTopColor;
        f.SkyBottomColor = cam.skyBottomColor;

        f.FogEnabled = cam.fog && q.fog;
        f.FogColor = cam.fogColor;
        float fogEnd = MathF.Min(Finite(cam.fogEndDistance, far), far);
        f.FogEnd = MathF.Max(fogEnd, 0.02f);
        f.FogStart = Math.Clamp(Finite(cam.fogStartDistance, 0f), 0f, f.FogEnd - 0.01f);

        Light? light = MainLight;
        if (light is not null)
        {
            f.LightDirection = Mesh.SafeNormalize(light.direction);
            f.LightColor = light.color;
            f.LightIntensity = Finite(light.intensity, 1f);
            f.AmbientColor = light.ambientColor;
            f.AmbientIntensity = Finite(light.ambientIntensity, 0.35f);
            f.ShadowStrength = Mathf.Clamp01(Finite(light.shadowStrength, 0.65f));
        }
        else
        {
            f.LightDirection = s_defaultLightDirection;
            f.LightColor = Color.white;
            f.LightIntensity = 1f;
            f.AmbientColor = Color.white;
            f.AmbientIntensity = 0.35f;
            f.ShadowStrength = 0f;
        }
        bool shadows = q.shadows && light is not null && light.shadows && f.ShadowStrength > 0f;
        f.ShadowsEnabled = shadows;
        f.ShadowResolution = Math.Clamp(_expensive.shadowResolution, 256, 4096);
        f.ShadowDistance = MathF.Min(q.shadowDistance, far);
        f.SoftShadows = q.softShadows;

        ExtractPlanes(vp);
        float shadowReach = f.ShadowDistance;
        int particles = 0;
        for (int i = 0; i < _particleSystems.Count; i++) particles += _particleSystems[i].particleCapacity;
        f.Reserve(_renderers.Count, particles);
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            r.isVisible = false;
            Mesh? mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0 || mesh.indices.Length == 0) continue;
            f.RendererCount++;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            Bounds b = mesh.bounds.Transformed(world);
            float radius = b.extents.Length();
            float distance = Vector3.Distance(camPos, b.center);
            if (distance - radius > far)
            {
                f.CulledByDistance++;
                continue;
            }
            Material m = r.material;
            var item = new RenderItem(r, mesh, world, m, distance);
            if (shadows && r.castShadows && !m.isTransparent && distance - radius <= shadowReach) f.AddCaster(item);
            if (!InView(b.center, radius))
            {
                f.CulledByView++;
                continue;
            }
            r.isVisible = true;
            if (m.isTransparent) f.AddTransparent(item);
            else f.AddOpaque(item);
        }
        f.Sort();

        for (int i = 0; i < _particleSystems.Count; i++) _particleSystems[i].Collect(f, camPos, far);
    }

    internal int NextParticleSeed() => _nextParticleSeed++;

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.listIndex >= 0) return;
        r.listIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        int i = r.listIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.listIndex = i;
        _renderers.RemoveAt(last);
        r.listIndex = -1;
    }

    internal void AddParticleSystem(ParticleSystem p)
    {
        if (!_particleSystems.Contains(p)) _particleSystems.Add(p);
    }

    internal void RemoveParticleSystem(ParticleSystem p) => _particleSystems.Remove(p);

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    /// <summary>The six planes of the view volume from a row-vector view-projection matrix, normals inwards.</summary>
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalised(c4 + c1);
        _planes[1] = Normalised(c4 - c1);
        _planes[2] = Normalised(c4 + c2);
        _planes[3] = Normalised(c4 - c2);
        _planes[4] = Normalised(c4 + c3);
        _planes[5] = Normalised(c4 - c3);
    }

    private static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    private bool InView(Vector3 centre, float radius)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            if (Plane.DotCoordinate(_planes[i], centre) < -radius) return false;
        }
        return true;
    }
}
