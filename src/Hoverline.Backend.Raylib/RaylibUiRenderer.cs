using System.Numerics;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Draws the engine's UI over the 3D scene: every live canvas in sorting order, then the toast. It
/// works in window pixels from the engine's draw list (rounded panels, filled bars, sprites, text
/// with the shipped DejaVu Sans), so text is rasterised at the size it is shown and stays sharp.
/// Steady frames allocate nothing: texts keep their broken lines until they change.
/// </summary>
public sealed class RaylibUiRenderer
{
    private const float ToastPadX = 28f;
    private const float ToastPadY = 14f;

    private RaylibUiFonts? _fonts;
    private RaylibUiSprites? _sprites;
    private readonly RaylibUiTextLayout _toastLayout = new();

    /// <summary>Loads the fonts; call after the window exists. Glyphs and sprites are made on first use.</summary>
    public void Load()
    {
        var log = GameEngine.CurrentOrNull?.Log ?? GameEngine.FallbackLog;
        _fonts = RaylibUiFonts.Load(log);
        _sprites = new RaylibUiSprites();
    }

    /// <summary>Draws every canvas of the frame, then the toast; call between the 3D pass and the end of the frame.</summary>
    public void Draw(GameEngine engine)
    {
        if (_fonts is null || _sprites is null) return;
        var ui = engine.GetSystem<UISystem>();
        if (ui is null) return;
        // Laid out in the engine's render step already; again only when drawn outside a frame (a screenshot).
        ui.EnsureDrawList();
        int height = engine.Display.Height;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            try
            {
                switch (cmd.Kind)
                {
                    case UIDrawKind.Rect: DrawRect(cmd, height); break;
                    case UIDrawKind.Sprite: DrawSprite(cmd, height); break;
                    case UIDrawKind.Text: DrawText(cmd, height); break;
                    case UIDrawKind.Toast: DrawToast(cmd, height); break;
                }
            }
            catch (Exception e)
            {
                // One broken element must not take the rest of the UI with it.
                engine.Log.Exception(e);
            }
        }
    }

    public void Unload()
    {
        _fonts?.Unload();
        _sprites?.Unload();
        _fonts = null;
        _sprites = null;
    }

    // ---- placement ----

    /// <summary>
    /// Where a command's rectangle lands in raylib's y-down window space. Unturned elements get their
    /// rectangle directly; turned ones get a rectangle centred on the origin and a pushed matrix that
    /// moves and turns it into place (pop it with <see cref="EndPlace"/>).
    /// </summary>
    private static bool BeginPlace(in UIDrawCommand cmd, in UIRect r, int height, out Rectangle dest)
    {
        var m = cmd.ToScreen;
        if (!cmd.IsRotated)
        {
            var b = RectTransform.Bounds(r, m);
            dest = new Rectangle(b.x, height - b.yMax, b.width, b.height);
            return false;
        }
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        Vector2 c = Vector2.Transform(r.center, m);
        float degrees = -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        float w = r.width * sx, h = r.height * sy;
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, height - c.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        dest = new Rectangle(-w * 0.5f, -h * 0.5f, w, h);
        return true;
    }

    private static void EndPlace(bool pushed)
    {
        if (pushed) Rlgl.PopMatrix();
    }

    private static Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    // ---- shapes ----

    private static void DrawRect(in UIDrawCommand cmd, int height)
    {
        bool pushed = BeginPlace(cmd, cmd.Rect, height, out var dest);
        try
        {
            FillRounded(dest, cmd.Radius * cmd.Scale, ToRaylib(cmd.Color));
            float line = cmd.OutlineWidth * cmd.Scale;
            if (line > 0f && cmd.OutlineColor.a > 0f) OutlineRounded(dest, cmd.Radius * cmd.Scale, line, ToRaylib(cmd.OutlineColor));
        }
        finally
        {
            EndPlace(pushed);
        }
    }

    private static void FillRounded(Rectangle r, float radius, Color color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shortSide * 0.5f);
        if (radius < 0.5f) DrawRectangleRec(r, color);
        else DrawRectangleRounded(r, 2f * radius / shortSide, Segments(radius), color);
    }

    private static void OutlineRounded(Rectangle r, float radius, float thickness, Color color)
    {
        // Keep the line inside the rectangle, as the layout promised the element's size.
        float t = MathF.Min(thickness, MathF.Min(r.Width, r.Height) * 0.5f);
        var inner = new Rectangle(r.X + t * 0.5f, r.Y + t * 0.5f, r.Width - t, r.Height - t);
        float shortSide = MathF.Min(inner.Width, inner.Height);
        if (shortSide <= 0f) return;
        radius = MathF.Min(MathF.Max(0f, radius - t * 0.5f), shortSide * 0.5f);
        if (radius < 0.5f) DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), t, color);
        else DrawRectangleRoundedLinesEx(inner, 2f * radius / shortSide, Segments(radius), t, color);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f) + 4, 6, 24);

    private void DrawSprite(in UIDrawCommand cmd, int height)
    {
        var tex = cmd.Sprite is null ? null : _sprites!.Get(cmd.Sprite.name);
        bool pushed = BeginPlace(cmd, cmd.Rect, height, out var dest);
        try
        {
            if (tex is not { } t)
            {
                FillRounded(dest, 0f, ToRaylib(cmd.Color));
                return;
            }
            var uv = cmd.Uv;
            var src = new Rectangle(uv.x * t.Width, (1f - uv.yMax) * t.Height, uv.width * t.Width, uv.height * t.Height);
            DrawTexturePro(t, src, dest, Vector2.Zero, 0f, ToRaylib(cmd.Color));
        }
        finally
        {
            EndPlace(pushed);
        }
    }

    // ---- text ----

    private void DrawText(in UIDrawCommand cmd, int height)
    {
        var text = cmd.Text!;
        var layout = RaylibUiTextLayout.For(text);
        float scale = cmd.Scale;
        var r = cmd.Rect;
        layout.Update(_fonts!, text, text.Characters, text.LayoutVersion, cmd.FontSize, r.width * scale, text.bold, text.wrap);

        bool pushed = BeginPlace(cmd, r, height, out var box);
        try
        {
            var main = ToRaylib(cmd.Color);
            if (text.shadow)
            {
                var off = text.shadowOffset * scale;
                var shadow = ToRaylib(text.shadowColor * new EngineColor(1f, 1f, 1f, cmd.Color.a));
                DrawLines(layout, box, text.alignment, text.lineSpacing, off.X, -off.Y, shadow);
            }
            if (text.outline)
            {
                float w = MathF.Max(1f, text.outlineWidth * scale);
                var ring = ToRaylib(text.outlineColor * new EngineColor(1f, 1f, 1f, cmd.Color.a));
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawLines(layout, box, text.alignment, text.lineSpacing, MathF.Round(MathF.Cos(a) * w), MathF.Round(MathF.Sin(a) * w), ring);
                }
            }
            DrawLines(layout, box, text.alignment, text.lineSpacing, 0f, 0f, main);
        }
        finally
        {
            EndPlace(pushed);
        }
    }

    /// <summary>DejaVu's ascent plus descent, as a share of the pixel size: one line's natural height.</summary>
    private const float LineBox = 1.164f;

    private static unsafe void DrawLines(RaylibUiTextLayout layout, Rectangle box, TextAnchor align, float spacing, float dx, float dy, Color color)
    {
        if (color.A == 0) return;
        var font = layout.Font!;
        float size = layout.PixelSize;
        float lineH = size * LineBox * spacing;
        var lines = layout.Lines;
        float blockH = lines.Count * lineH;
        float top = align switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + box.Height - blockH,
            _ => box.Y + (box.Height - blockH) * 0.5f,
        };
        // The glyph box of one line sits centred in its (possibly spaced) line.
        top += (lineH - size * LineBox) * 0.5f;
        int column = align switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };
        fixed (int* cps = layout.Codepoints)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Count == 0) continue;
                float x = column switch
                {
                    0 => box.X,
                    2 => box.X + box.Width - line.Width,
                    _ => box.X + (box.Width - line.Width) * 0.5f,
                };
                // Whole pixels keep glyphs as sharp as they were rasterised.
                var pos = new Vector2(MathF.Round(x + dx), MathF.Round(top + i * lineH + dy));
                DrawTextCodepoints(font.Font, cps + line.Start, line.Count, pos, size, 0f, color);
            }
        }
    }

    private void DrawToast(in UIDrawCommand cmd, int height)
    {
        string message = cmd.Message ?? "";
        float scale = cmd.Scale;
        float maxText = cmd.Rect.width * scale - 2f * ToastPadX * scale;
        _toastLayout.Update(_fonts!, message, 0, cmd.FontSize, maxText, false, true);
        float w = _toastLayout.Width + 2f * ToastPadX * scale;
        float h = _toastLayout.Lines.Count * _toastLayout.PixelSize * LineBox + 2f * ToastPadY * scale;
        Vector2 bottomCentre = Vector2.Transform(new Vector2(cmd.Rect.center.X, cmd.Rect.y), cmd.ToScreen);
        var panel = new Rectangle(MathF.Round(bottomCentre.X - w * 0.5f), MathF.Round(height - bottomCentre.Y - h), MathF.Round(w), MathF.Round(h));
        float alpha = cmd.Color.a;
        FillRounded(panel, MathF.Min(h * 0.5f, 22f * scale), ToRaylib(new EngineColor(0.08f, 0.09f, 0.12f, 0.88f * alpha)));
        OutlineRounded(panel, MathF.Min(h * 0.5f, 22f * scale), MathF.Max(1f, 2f * scale), ToRaylib(new EngineColor(1f, 1f, 1f, 0.18f * alpha)));
        var inner = new Rectangle(panel.X + ToastPadX * scale, panel.Y + ToastPadY * scale, panel.Width - 2f * ToastPadX * scale, panel.Height - 2f * ToastPadY * scale);
        DrawLines(_toastLayout, inner, TextAnchor.MiddleCenter, 1f, 0f, 0f, ToRaylib(new EngineColor(1f, 1f, 1f, alpha)));
    }
}
