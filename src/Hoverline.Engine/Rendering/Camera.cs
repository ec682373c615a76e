using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// The view the scene is drawn from: the object's position and rotation (it looks along its +Z with +X to
/// the right of the picture), a vertical field of view, clip planes, the background and distance fog.
/// The render system draws through <see cref="main"/>. The quality preset may shorten the far plane to
/// its draw distance and switch fog off.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private RenderSystem? _system;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Mathf.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Nearest distance drawn, in world units.</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, in world units (the quality's draw distance may cut it shorter).</summary>
    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color clearColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public Color skyTopColor { get; set; } = new(0.32f, 0.55f, 0.88f);
    public Color skyBottomColor { get; set; } = new(0.78f, 0.87f, 0.96f);

    /// <summary>Distance fog: objects fade into <see cref="fogColor"/> from the start to the end distance.</summary>
    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.78f, 0.87f, 0.96f);
    public float fogStartDistance { get; set; } = 40f;
    public float fogEndDistance { get; set; } = 140f;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera; null when none.</summary>
    public static Camera? main => RenderSystem.Find(GameEngine.CurrentOrNull)?.MainCamera;

    /// <summary>
    /// True while the frames are drawn (a window, or a test that asks for them headless): scripts whose
    /// work only changes the picture may skip it otherwise.
    /// </summary>
    public static bool framesDrawn => RenderSystem.Find(GameEngine.CurrentOrNull) is { BuildsFrames: true };

    public int pixelWidth => Math.Max(1, GameEngine.Current.Display.Width);
    public int pixelHeight => Math.Max(1, GameEngine.Current.Display.Height);
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World to view space: +X right, +Y up, +Z ahead (row-vector form, v * M).</summary>
    public Matrix4x4 worldToCameraMatrix => ViewMatrix(transform.position, transform.rotation);

    /// <summary>View space to clip space with this camera's planes (row-vector form; clip z from -1 near to 1 far).</summary>
    public Matrix4x4 projectionMatrix => ProjectionMatrix(fieldOfView, aspect, EffectiveNear(nearClipPlane), EffectiveFar(nearClipPlane, farClipPlane));

    /// <summary>
    /// A world point to the screen: x and y in pixels from the bottom-left corner, z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>A world point to the viewport: x and y from 0 to 1 across the picture, z the distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector4 clip = Vector4.Transform(new Vector4(position, 1f), worldToCameraMatrix * projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    /// <summary>The world point at screen pixel (x, y from the bottom-left) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = position.X / pixelWidth * 2f - 1f;
        float ny = position.Y / pixelHeight * 2f - 1f;
        var local = new Vector3(nx * tanHalf * aspect * position.Z, ny * tanHalf * position.Z, position.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    internal override void InternalAwake()
    {
        _system = RenderSystem.Ensure(gameObject.engine);
        base.InternalAwake();
    }

    internal override void InternalEnable()
    {
        _system?.AddCamera(this);
        base.InternalEnable();
    }

    internal override void InternalDisable()
    {
        _system?.RemoveCamera(this);
        base.InternalDisable();
    }

    internal static float EffectiveNear(float near) => float.IsFinite(near) && near > 0.01f ? near : 0.01f;

    internal static float EffectiveFar(float near, float far)
    {
        float n = EffectiveNear(near);
        return float.IsFinite(far) && far > n + 0.01f ? far : n + 0.01f;
    }

    internal static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>Left-handed perspective: view +Z ahead maps to clip z -1 (near) .. 1 (far), w = view z.</summary>
    internal static Matrix4x4 ProjectionMatrix(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 16f / 9f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }
}
