using Raylib_cs;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// A square depth-only render target that the sun's view is drawn into. Its depth has 16 bits where the
/// OpenGL entry points can be reached (half the memory of raylib's own depth texture, 8 instead of 16 MB
/// at 2048x2048, and plenty: a step is about 2 mm over the sun's box, the bias 5 cm); elsewhere raylib's.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const uint GlTexture2D = 0x0DE1;
    private const int GlDepthComponent16 = 0x81A5;
    private const uint GlDepthComponent = 0x1902;
    private const uint GlUnsignedShort = 0x1403;
    private const uint GlTextureMagFilter = 0x2800;
    private const uint GlTextureMinFilter = 0x2801;
    private const uint GlTextureWrapS = 0x2802;
    private const uint GlTextureWrapT = 0x2803;
    private const int GlNearest = 0x2600;
    private const int GlClampToEdge = 0x812F;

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
        uint depth = Depth16(size);
        if (depth == 0 || !Attach(fbo, depth))
        {
            if (depth != 0) Rlgl.UnloadTexture(depth);
            depth = Rlgl.LoadTextureDepth(size, size, false);
            if (depth != 0 && !Attach(fbo, depth))
            {
                Rlgl.UnloadTexture(depth);
                depth = 0;
            }
        }
        Rlgl.DisableFramebuffer();
        if (depth != 0) return new ShadowMap(fbo, depth, size);
        Rlgl.UnloadFramebuffer(fbo);
        return null;
    }

    private static bool Attach(uint fbo, uint depth)
    {
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return Rlgl.FramebufferComplete(fbo);
    }

    /// <summary>A 16-bit depth texture made through the OpenGL entry points raylib loaded; 0 where they cannot be reached.</summary>
    private static uint Depth16(int size)
    {
        // Read when a map is made, after the window's context exists: the loader fills its pointers then.
        if (Gl.Find() is not { } gl) return 0;
        uint id = 0;
        gl.GenTextures(1, &id);
        if (id == 0) return 0;
        gl.BindTexture(GlTexture2D, id);
        gl.TexImage2D(GlTexture2D, 0, GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, null);
        gl.TexParameteri(GlTexture2D, GlTextureMinFilter, GlNearest);
        gl.TexParameteri(GlTexture2D, GlTextureMagFilter, GlNearest);
        gl.TexParameteri(GlTexture2D, GlTextureWrapS, GlClampToEdge);
        gl.TexParameteri(GlTexture2D, GlTextureWrapT, GlClampToEdge);
        gl.BindTexture(GlTexture2D, 0);
        return id;
    }

    /// <summary>The few OpenGL calls raylib has no wrapper for.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<uint, uint, void> BindTexture;
        public delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
        public delegate* unmanaged<uint, uint, int, void> TexParameteri;

        public static Gl? Find()
        {
            nint gen = GladEntryPoints.Find("glad_glGenTextures"), bind = GladEntryPoints.Find("glad_glBindTexture");
            nint image = GladEntryPoints.Find("glad_glTexImage2D"), parameter = GladEntryPoints.Find("glad_glTexParameteri");
            if (gen == 0 || bind == 0 || image == 0 || parameter == 0) return null;
            return new Gl
            {
                GenTextures = (delegate* unmanaged<int, uint*, void>)gen,
                BindTexture = (delegate* unmanaged<uint, uint, void>)bind,
                TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image,
                TexParameteri = (delegate* unmanaged<uint, uint, int, void>)parameter,
            };
        }
    }

    /// <summary>
    /// rlgl deletes the attached depth texture along with the framebuffer, so DepthTexture is
    /// invalid afterwards.
    /// </summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(Target.Id);
}
