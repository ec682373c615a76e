namespace Hoverline.Backend.Raylib;

/// <summary>
/// OpenGL's own glClear, taken from the loader inside raylib's library, for what raylib cannot ask
/// for: clearing the depth without the colour, and the stencil with it. The window's depth buffer
/// carries a stencil that nothing draws into; clearing the depth alone makes software GL keep the
/// stencil bits of every pixel (a read and a write each), clearing both together is a plain fill.
/// Where raylib's library does not export its loader, <see cref="Available"/> is false and callers
/// clear the way raylib does.
/// </summary>
internal static unsafe class GlClear
{
    private const uint DepthBit = 0x100;
    private const uint StencilBit = 0x400;
    private const uint ColorBit = 0x4000;

    private static delegate* unmanaged<uint, void> s_clear;
    private static bool s_looked;

    /// <summary>glClear was found (call after the window, and so the GL context, exists).</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                s_clear = Find();
            }
            return s_clear != null;
        }
    }

    /// <summary>Clears depth and stencil, and the colour too when <paramref name="color"/> is set (to raylib's clear colour).</summary>
    public static void DepthStencil(bool color)
    {
        if (!Available) return;
        s_clear(DepthBit | StencilBit | (color ? ColorBit : 0u));
    }

    private static delegate* unmanaged<uint, void> Find() => (delegate* unmanaged<uint, void>)GladEntryPoints.Find("glad_glClear");
}
