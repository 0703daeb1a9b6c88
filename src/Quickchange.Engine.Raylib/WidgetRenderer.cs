/*
 * Turns the widget trees of one frame into batched quads and text in two passes, which share the
 * frame number, the screen height and the reused canvas list. DrawBackground has to run first in a
 * frame, because it alone advances the frame number and lays the widgets out; Draw then relies on
 * that layout and ends by sweeping the texture cache. Both passes bracket their work with Begin
 * and End and hand root canvases to DrawTree, which recurses and picks a drawing method by the
 * graphic's type. Images go through WidgetQuads, text through a byte buffer passed to raylib.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Draws the canvases of the active scene: background canvases (negative sorting order) before the 3D pass,
/// then world-space labels (facing the camera, sized by their distance), then the other screen-space canvases
/// in sorting order. Every widget is drawn through the matrix that takes its own units to screen pixels, so its
/// scale and rotation (a tilt too) show as they are. The engine's y runs up, raylib's down: y is flipped here only.
/// </summary>
internal sealed class WidgetRenderer : IDisposable
{
    private readonly GpuTextureCache textures = new();
    private readonly WidgetFonts fonts;
    private readonly List<Canvas> canvases = new();
    private readonly WidgetQuads quads;
    /// <summary>
    /// Advanced in DrawBackground only, so texture requests from both passes carry the same number
    /// that Draw gives to Sweep.
    /// </summary>
    private int frame;
    private float screenHeight;
    /// <summary>
    /// Holds one zero-terminated line of text at a time: Encode fills it, then Measure and Write
    /// read it.
    /// </summary>
    private byte[] utf8 = new byte[256];

    /// <summary>Called once after the window opened.</summary>
    public WidgetRenderer(string contentDirectory)
    {
        fonts = new WidgetFonts(contentDirectory);
        quads = new WidgetQuads();
    }

    /// <summary>Canvases with a negative sorting order (the gradient background), drawn before the 3D pass.</summary>
    public void DrawBackground(Engine engine)
    {
        frame++;
        fonts.ReportOnce(engine);
        WidgetLayout.LayoutAll(engine);
        Begin(engine);
        WidgetRegistry.For(engine).GetRootCanvases(canvases);
        foreach (var c in canvases)
            if (c.sortingOrder < 0 && c.renderMode == CanvasRenderMode.ScreenSpace) DrawTree(c.transform, Matrix4x4.Identity, false);
        End();
    }

    /// <summary>World-space labels and screen-space canvases, drawn after the 3D pass, with the engine current.</summary>
    public void Draw(Engine engine)
    {
        Begin(engine);
        WidgetRegistry.For(engine).GetRootCanvases(canvases);
        var camera = Camera.main;
        // World-space canvases are skipped when there is no main camera, and singly when
        // WorldCanvasToScreen gives no matrix.
        if (camera is not null)
            foreach (var c in canvases)
                if (c.renderMode == CanvasRenderMode.WorldSpace && WidgetGeometry.WorldCanvasToScreen(c, camera) is { } toScreen) DrawTree(c.transform, toScreen, true);
        foreach (var c in canvases)
            if (c.sortingOrder >= 0 && c.renderMode == CanvasRenderMode.ScreenSpace) DrawTree(c.transform, Matrix4x4.Identity, false);
        canvases.Clear();
        End();
        // Comes after End has flushed the batch, so no queued quad still refers to a cached
        // texture during the sweep.
        textures.Sweep(frame);
    }

    private void Begin(Engine engine)
    {
        screenHeight = engine.Screen.height;
        // Rlgl queues vertices and draws them later, so what is already queued must be flushed
        // before the state changes, or it would be drawn with the widgets' state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without a depth test, later widgets paint over earlier ones. End turns only culling back
        // on.
        Rlgl.DisableDepthTest();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A parent is drawn before its children, so they appear on top of it. An inactive object hides
    /// its whole subtree, while a disabled graphic hides only itself.
    /// </summary>
    private void DrawTree(Transform t, Matrix4x4 worldToPixels, bool world)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.isActiveAndEnabled && go.GetComponent<RectTransform>() is { } rt)
        {
            var m = t.localToWorldMatrix;
            // System.Numerics multiplies row vectors, so the left matrix applies first: local to
            // world, then world to pixels. Screen-space widgets need only the first step.
            if (world) m *= worldToPixels;
            switch (graphic)
            {
                case Image image: DrawImage(image, rt.rect, m); break;
                case RawImage raw: DrawRaw(raw, rt.rect, m); break;
                case Text text: DrawText(text, rt.rect, m); break;
            }
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], worldToPixels, world);
    }

    private void DrawImage(Image image, Rect rect, Matrix4x4 m)
    {
        var color = RaylibColors.ToRaylib(image.drawColor);
        if (color.A == 0) return;
        var sprite = image.sprite;
        if (sprite is null)
        {
            // Without a sprite the tinted white texture stands in, and Fill still applies, so a
            // plain bar can be partly filled.
            quads.Draw(textures.White.Id, m, screenHeight, Fill(rect, image), new Rect(0, 0, 1, 1), color);
            return;
        }
        var gpu = textures.Get(sprite.texture, frame);
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        var uv = new Rect(sprite.x / tw, sprite.y / th, sprite.width / tw, sprite.height / th);
        switch (image.type)
        {
            // A sliced image with no border falls through to the default case, where
            // preserveAspect counts.
            case ImageType.Sliced when sprite.border != Vector4.Zero:
                quads.DrawSliced(gpu.Id, m, screenHeight, rect, sprite, color);
                break;
            case ImageType.Filled:
                var filled = Fill(rect, image);
                var f = MathUtil.Clamp01(image.fillAmount);
                // Texture coordinates are cut by the same fraction as the rectangle, so the sprite
                // is uncovered rather than squeezed: at 0.25, a 200-unit width becomes 50 and a uv
                // width of 0.5 becomes 0.125.
                var cut = image.fillMethod == ImageFillMethod.Horizontal ? uv with { width = uv.width * f } : uv with { height = uv.height * f };
                quads.Draw(gpu.Id, m, screenHeight, filled, cut, color);
                break;
            default:
                quads.Draw(gpu.Id, m, screenHeight, image.preserveAspect ? Fit(rect, sprite.width / sprite.height) : rect, uv, color);
                break;
        }
    }

    private static Rect Fill(Rect rect, Image image)
    {
        if (image.type != ImageType.Filled) return rect;
        var f = MathUtil.Clamp01(image.fillAmount);
        // The origin stays put, so a fill grows from the left or from the bottom. An amount of 0
        // gives an empty rectangle, which WidgetQuads.Draw skips.
        return image.fillMethod == ImageFillMethod.Horizontal ? rect with { width = rect.width * f } : rect with { height = rect.height * f };
    }

    private static Rect Fit(Rect rect, float aspect)
    {
        if (aspect <= 0 || rect.height <= 0) return rect;
        // The largest centred rectangle of that aspect: in 200 x 100, aspect 1 gives 100 x 100 and
        // aspect 4 gives 200 x 50.
        var w = Math.Min(rect.width, rect.height * aspect);
        var h = w / aspect;
        return new Rect(rect.center.X - w * 0.5f, rect.center.Y - h * 0.5f, w, h);
    }

    private void DrawRaw(RawImage raw, Rect rect, Matrix4x4 m)
    {
        var color = RaylibColors.ToRaylib(raw.drawColor);
        if (color.A == 0) return;
        var id = raw.texture is null ? textures.White.Id : textures.Get(raw.texture, frame).Id;
        quads.Draw(id, m, screenHeight, rect, raw.uvRect, color);
    }

    private void DrawText(Text text, Rect rect, Matrix4x4 m)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var color = RaylibColors.ToRaylib(text.drawColor);
        if (color.A == 0) return;
        // Pixels per local unit along the widget's axes, and its turn on the screen.
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var px = text.fontSize * sy;
        // Skips text under one pixel high, and keeps the division by sx below away from zero.
        if (px < 1f || sx < 1e-6f) return;
        var font = fonts.Pick(text.bold, px);
        var spacing = fonts.Spacing(font, px);
        var turn = MathF.Atan2(m.M12, m.M11);
        // The outline's alpha is multiplied by the text's, so both fade together: 0.5 and 0.5 give
        // 0.25.
        var outline = text.outlineColor.a > 0 ? RaylibColors.ToRaylib(text.outlineColor with { a = text.outlineColor.a * text.drawColor.a }) : default;
        var ow = text.outlineWidth * sy;

        var s = text.text;
        var lines = 1;
        foreach (var c in s) if (c == '\n') lines++;
        var block = lines * text.fontSize;
        // Alignment counts row by row, three to a row from the top left: 5 gives column 2, row 1,
        // which is right and middle.
        var (column, row) = ((int)text.alignment % 3, (int)text.alignment / 3);
        // Upper edge of the first line, with y up. Two lines of size 20 centred in a rectangle
        // from 0 to 100 start at 50 + 20 = 70.
        var top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + block * 0.5f,
            _ => rect.yMin + block,
        };
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            // After a trailing newline, start equals the length; IndexOf accepts that and returns
            // -1, giving an empty last line.
            var end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            Encode(s.AsSpan(start, end - start));
            start = end + 1;
            // Measured in pixels, then divided by sx, because alignment is worked out in local
            // units before the matrix applies.
            var width = Measure(font, px, spacing) / sx;
            var x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - width * 0.5f,
                _ => rect.xMax - width,
            };
            var y = top - line * text.fontSize;
            var at = Vector3.Transform(new Vector3(x, y, 0), m);
            var pos = new Vector2(at.X, screenHeight - at.Y);
            // Negated because flipping y reverses the sense of rotation.
            var degrees = -turn * Rotations.Rad2Deg;
            if (outline.A > 0 && ow > 0.2f)
            {
                // Copies around a circle no more than two pixels apart, so a thick outline keeps round corners.
                var copies = Math.Clamp((int)MathF.Ceiling(MathF.Tau * ow / 2f / 4f) * 4, 8, 32);
                // A multiple of four puts copies exactly on both axes. A 3-pixel outline gives
                // ceil(2.36) * 4 = 12 copies; above about 10 pixels the cap of 32 lets the gaps
                // widen.
                for (var k = 0; k < copies; k++)
                {
                    var a = k * MathF.Tau / copies;
                    Write(font, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, degrees, px, spacing, outline);
                }
            }
            // Drawn last, so the text covers the inner part of its outline copies.
            Write(font, pos, degrees, px, spacing, color);
        }
    }

    // Text goes to raylib as UTF-8 from one reused buffer, so drawing a changing number allocates nothing.
    private void Encode(ReadOnlySpan<char> text)
    {
        var count = System.Text.Encoding.UTF8.GetByteCount(text);
        // One extra byte is for the terminator. Doubling keeps reallocations rare, and the old
        // bytes need no copying because they are about to be overwritten.
        if (utf8.Length < count + 1) utf8 = new byte[Math.Max(count + 1, utf8.Length * 2)];
        System.Text.Encoding.UTF8.GetBytes(text, utf8);
        // Ends the string for raylib and cuts off what a longer earlier line left behind.
        utf8[count] = 0;
    }

    private unsafe float Measure(Font font, float px, float spacing)
    {
        fixed (byte* p = utf8) return MeasureTextEx(font, (sbyte*)p, px, spacing).X;
    }

    /// <summary>
    /// The zero origin makes the text turn about its top-left corner, the point DrawText computed.
    /// </summary>
    private unsafe void Write(Font font, Vector2 at, float degrees, float px, float spacing, RColor color)
    {
        fixed (byte* p = utf8) DrawTextPro(font, (sbyte*)p, at, Vector2.Zero, degrees, px, spacing, color);
    }

    /// <summary>
    /// Has to run while the window is still open, since GPU resources need its graphics context;
    /// WindowHost calls it before CloseWindow.
    /// </summary>
    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
    }
}
