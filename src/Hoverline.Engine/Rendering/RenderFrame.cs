namespace Hoverline.Engine.Rendering;

/// <summary>
/// Everything one frame draws, gathered by the render system and handed to the backend: the camera and
/// its matrices, sky, fog, light, shadows, the visible meshes (solid ones front to back, see-through ones
/// back to front), the shadow casters and the particles. One instance is refilled every frame, so
/// nothing is allocated once its lists have grown to the scene's size. Matrices are in System.Numerics
/// row-vector form (v * M); clip z runs from -1 at the near plane to 1 at the far plane.
/// </summary>
public sealed class RenderFrame
{
    private RenderItem[] _opaque = new RenderItem[64];
    private float[] _opaqueKeys = new float[64];
    private RenderItem[] _transparent = new RenderItem[16];
    private float[] _transparentKeys = new float[16];
    private RenderItem[] _casters = new RenderItem[64];
    private RenderParticle[] _particles = new RenderParticle[64];
    private int _opaqueCount, _transparentCount, _casterCount, _particleCount;

    /// <summary>The engine frame this was built in.</summary>
    public long FrameNumber { get; internal set; }

    /// <summary>Size of the drawing area in pixels.</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>False when no live camera exists: the backend draws only the background and the UI.</summary>
    public bool HasCamera { get; internal set; }
    public Camera? Camera { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }
    public Quaternion CameraRotation { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Matrix4x4 ViewProjection { get; internal set; }
    public float FieldOfView { get; internal set; }
    public float Aspect { get; internal set; }
    public float NearClip { get; internal set; }

    /// <summary>The far plane in effect: the camera's, cut to the quality's draw distance.</summary>
    public float FarClip { get; internal set; }

    public CameraClearFlags ClearFlags { get; internal set; }
    public Color ClearColor { get; internal set; }
    public Color SkyTopColor { get; internal set; }
    public Color SkyBottomColor { get; internal set; }

    public bool FogEnabled { get; internal set; }
    public Color FogColor { get; internal set; }
    public float FogStart { get; internal set; }
    public float FogEnd { get; internal set; }

    /// <summary>Unit vector along which the light travels.</summary>
    public Vector3 LightDirection { get; internal set; }
    public Color LightColor { get; internal set; }
    public float LightIntensity { get; internal set; }
    public Color AmbientColor { get; internal set; }
    public float AmbientIntensity { get; internal set; }

    public bool ShadowsEnabled { get; internal set; }
    public int ShadowResolution { get; internal set; }
    public float ShadowDistance { get; internal set; }
    public float ShadowStrength { get; internal set; }
    public bool SoftShadows { get; internal set; }

    /// <summary>Fraction of the window's resolution the 3D scene is drawn at.</summary>
    public float RenderScale { get; internal set; } = 1f;
    public int QualityLevel { get; internal set; }

    /// <summary>Live renderers looked at this frame (with a mesh).</summary>
    public int RendererCount { get; internal set; }
    public int CulledByDistance { get; internal set; }
    public int CulledByView { get; internal set; }

    /// <summary>Solid meshes, nearest first.</summary>
    public ReadOnlySpan<RenderItem> Opaque => _opaque.AsSpan(0, _opaqueCount);

    /// <summary>See-through meshes, farthest first.</summary>
    public ReadOnlySpan<RenderItem> Transparent => _transparent.AsSpan(0, _transparentCount);

    /// <summary>Meshes that cast shadows near the camera (also those just outside the view).</summary>
    public ReadOnlySpan<RenderItem> ShadowCasters => _casters.AsSpan(0, _casterCount);

    public ReadOnlySpan<RenderParticle> Particles => _particles.AsSpan(0, _particleCount);

    /// <summary>Meshes drawn this frame (solid and see-through).</summary>
    public int VisibleCount => _opaqueCount + _transparentCount;

    /// <summary>Whether <paramref name="renderer"/> is drawn in this frame.</summary>
    public bool Contains(MeshRenderer renderer)
    {
        for (int i = 0; i < _opaqueCount; i++) if (ReferenceEquals(_opaque[i].Renderer, renderer)) return true;
        for (int i = 0; i < _transparentCount; i++) if (ReferenceEquals(_transparent[i].Renderer, renderer)) return true;
        return false;
    }

    internal void Clear()
    {
        // Drop references so destroyed objects are not kept alive by the last frame.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_casters, 0, _casterCount);
        _opaqueCount = _transparentCount = _casterCount = _particleCount = 0;
        RendererCount = CulledByDistance = CulledByView = 0;
        Camera = null;
        HasCamera = false;
    }

    internal void AddOpaque(in RenderItem item)
    {
        Grow(ref _opaque, ref _opaqueKeys, _opaqueCount);
        _opaqueKeys[_opaqueCount] = item.Distance;
        _opaque[_opaqueCount++] = item;
    }

    internal void AddTransparent(in RenderItem item)
    {
        Grow(ref _transparent, ref _transparentKeys, _transparentCount);
        _transparentKeys[_transparentCount] = -item.Distance;
        _transparent[_transparentCount++] = item;
    }

    internal void AddCaster(in RenderItem item)
    {
        if (_casterCount == _casters.Length) Array.Resize(ref _casters, _casters.Length * 2);
        _casters[_casterCount++] = item;
    }

    internal void AddParticle(in RenderParticle p)
    {
        if (_particleCount == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        _particles[_particleCount++] = p;
    }

    /// <summary>Solid meshes nearest first (less overdraw), see-through ones farthest first (correct blending).</summary>
    internal void Sort()
    {
        if (_opaqueCount > 1) Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        if (_transparentCount > 1) Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
    }

    /// <summary>
    /// Room for <paramref name="renderers"/> meshes in each list and <paramref name="particles"/> particles
    /// (each renderer adds at most one item to a list): a frame that sees more of the scene than any
    /// frame before it (the first coin's sparkle, a crowded stretch of the ride) then grows nothing.
    /// </summary>
    internal void Reserve(int renderers, int particles)
    {
        if (_opaque.Length < renderers)
        {
            int n = (int)BitOperations.RoundUpToPowerOf2((uint)renderers);
            Array.Resize(ref _opaque, n);
            Array.Resize(ref _opaqueKeys, n);
        }
        if (_transparent.Length < renderers)
        {
            int n = (int)BitOperations.RoundUpToPowerOf2((uint)renderers);
            Array.Resize(ref _transparent, n);
            Array.Resize(ref _transparentKeys, n);
        }
        if (_casters.Length < renderers) Array.Resize(ref _casters, (int)BitOperations.RoundUpToPowerOf2((uint)renderers));
        if (_particles.Length < particles) Array.Resize(ref _particles, (int)BitOperations.RoundUpToPowerOf2((uint)particles));
    }

    private static void Grow(ref RenderItem[] items, ref float[] keys, int count)
    {
        if (count < items.Length) return;
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, items.Length);
    }
}
