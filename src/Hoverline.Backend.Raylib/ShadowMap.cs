/*
 * Create builds and checks the framebuffer before the private constructor wraps it, so an instance
 * always starts with a complete target, which it owns until Dispose.
 */
using Raylib_cs;

namespace Hoverline.Backend.Raylib;

/// <summary>A square depth-only render target that the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    private ShadowMap(uint framebuffer, uint depth, int size)
    {
        Size = size;
        // Colour texture id 0 means there is none; only depth is stored.
        Target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    public int Size { get; }
    public RenderTexture2D Target { get; }
    public uint DepthTexture => Target.Depth.Id;

    /// <summary>A new map, or null when the driver cannot make a depth-only framebuffer.</summary>
    public static ShadowMap? Create(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        Rlgl.EnableFramebuffer(fbo);
        // False asks for a texture instead of a renderbuffer, so that a shader can sample the
        // depth.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        // Unbinds before either return, so later drawing does not land in the map.
        Rlgl.DisableFramebuffer();
        if (complete && depth != 0) return new ShadowMap(fbo, depth, size);
        Rlgl.UnloadFramebuffer(fbo);
        return null;
    }

    /// <summary>
    /// rlgl deletes the attached depth texture along with the framebuffer, so DepthTexture is
    /// invalid afterwards.
    /// </summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(Target.Id);
}
