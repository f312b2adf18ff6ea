/*
 * Walks the interface's draw list once per call to Draw and turns each widget into screen pixels.
 * Widget rectangles have y growing upwards in canvas units, and the ToScreen methods scale and
 * flip them using the scale and screen height that Draw stores in fields, so the drawing helpers
 * rely on Draw having set them. Two drawing paths are mixed: the shared quad batch, and direct
 * Raylib or rlgl calls. The batch has to be flushed before each direct draw, or widgets queued
 * earlier would appear on top of later ones.
 */
using System.Numerics;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Draws every canvas over the world, widget by widget in the interface's drawing order. Text,
/// plain boxes and pictures go into the quad batch; rounded shapes, radial fills and render
/// targets go through rlgl, after the batch is flushed.
/// </summary>
internal sealed class InterfacePainter(GpuResources gpu, TextPainter text, QuadBatch batch)
{
    private const int RadialSteps = 48;
    /// <summary>
    /// DrawRadial's scratch space, reused to avoid allocating. It needs at most 53 entries: 49
    /// evenly spaced angles and 4 corners.
    /// </summary>
    private readonly float[] angles = new float[RadialSteps + 8];

    private float scale;
    private int screenHeight;

    public void Draw()
    {
        // Widgets shown, hidden or made during this frame's steps draw as they are now.
        UiSystem.Invalidate();
        var widgets = UiSystem.DrawList;
        screenHeight = Screen.Height;
        Canvas? current = null;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            var canvas = w.Canvas;
            if (canvas != current)
            {
                current = canvas;
                scale = canvas?.ScaleFactor ?? 1f;
            }
            var rect = w.Rect.Rect;
            switch (w)
            {
                case UiImage image:
                    DrawImage(image, rect);
                    break;
                case RawImage raw:
                    // Raw images and sliders are drawn directly, so what is queued goes out first.
                    // Images decide for themselves in DrawImage, since many can stay in the batch.
                    batch.Flush();
                    DrawRaw(raw, rect);
                    break;
                case TextLabel label:
                    text.Draw(label, rect, scale, screenHeight);
                    break;
                case Slider slider:
                    batch.Flush();
                    DrawSlider(slider, rect);
                    break;
            }
        }
        batch.Flush();
        // The flush hands over the last queued quads; this then makes rlgl draw what it still
        // holds.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The top edge in the interface becomes the rectangle's y on screen. With a screen height of
    /// 720 and scale 2, a rect at (10, 20) sized 100 by 30 gives x 20, y 720 - 50 * 2 = 620, width
    /// 200 and height 60.
    /// </summary>
    private Rectangle ToScreen(UiRect r) =>
        new(r.X * scale, screenHeight - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);

    private Vector2 ToScreen(Vector2 p) => new(p.X * scale, screenHeight - p.Y * scale);

    private void DrawImage(UiImage image, UiRect rect)
    {
        var colour = image.DrawColour;
        if (colour.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var c = Gpu.ToColor(colour);
        // A full radial fill needs no fan and carries on as a rectangle below.
        if (image.fillMethod == FillMethod.Radial && image.FillAmount < 1f)
        {
            batch.Flush();
            DrawRadial(image, rect, c);
            return;
        }
        var (fx0, fy0, fx1, fy1) = image.fillMethod == FillMethod.None ? (0f, 0f, 1f, 1f) : image.FillRegion;
        if (fx1 <= fx0 || fy1 <= fy0)
        {
            return;
        }
        // The fill region holds fractions of the rect. Filling from 0 to 0.25 across a rect at x
        // 100 and 200 wide leaves a part at x 100, 50 wide; the texture coordinates below are cut
        // by the same fractions, so the picture is cropped, not squeezed.
        var part = new UiRect(rect.X + fx0 * rect.Width, rect.Y + fy0 * rect.Height, (fx1 - fx0) * rect.Width, (fy1 - fy0) * rect.Height);
        var sprite = image.sprite;
        if (sprite == null)
        {
            var screen = ToScreen(part);
            if (image.cornerRadius > 0f)
            {
                batch.Flush();
                var shortest = Math.Min(screen.Width, screen.Height);
                // Raylib takes roundness as the corner radius over half the shorter side. A radius
                // of 8 at scale 2 on a box whose shorter side is 64 pixels gives 2 * 8 * 2 / 64 =
                // 0.5. The cap at 1 makes the short ends half circles.
                var roundness = shortest <= 0f ? 0f : Math.Min(1f, 2f * image.cornerRadius * scale / shortest);
                Raylib.DrawRectangleRounded(screen, roundness, 8, c);
            }
            else
            {
                // As rlgl draws a rectangle: the plain texture, corners from the top left anticlockwise.
                batch.Add(0, new Vector2(screen.X, screen.Y), new Vector2(screen.X, screen.Y + screen.Height),
                    new Vector2(screen.X + screen.Width, screen.Y + screen.Height), new Vector2(screen.X + screen.Width, screen.Y),
                    Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, c);
            }
            return;
        }
        var tex = gpu.Get(sprite.Texture);
        var region = sprite.Region;
        var border = sprite.Border;
        // Borders hold their size only when the whole image is drawn; a partly filled image is
        // stretched as a plain quad. The border's components run left, bottom, right, top, in
        // texture pixels, and are not multiplied by the canvas scale.
        if (border != Vector4.Zero && image.fillMethod == FillMethod.None)
        {
            var info = new NPatchInfo
            {
                Source = new Rectangle(region.X, region.Y, region.Width, region.Height),
                Left = (int)border.X,
                Bottom = (int)border.Y,
                Right = (int)border.Z,
                Top = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };
            batch.Flush();
            Raylib.DrawTextureNPatch(tex, info, ToScreen(rect), Vector2.Zero, 0f, c);
            return;
        }
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var u0 = (region.X + fx0 * region.Width) / tw;
        var u1 = (region.X + fx1 * region.Width) / tw;
        // Fill fractions run up from the bottom; texture rows run down from the top.
        var vTop = (region.Y + (1f - fy1) * region.Height) / th;
        // For a region of 64 rows at the top of a texture 128 high, filled from 0 to 0.25, vTop is
        // 48 / 128 = 0.375 and vBottom is 64 / 128 = 0.5: the region's lowest quarter.
        var vBottom = (region.Y + (1f - fy0) * region.Height) / th;
        var s = ToScreen(part);
        batch.Add(tex.Id, new Vector2(s.X, s.Y), new Vector2(s.X, s.Y + s.Height), new Vector2(s.X + s.Width, s.Y + s.Height), new Vector2(s.X + s.Width, s.Y),
            new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), c);
    }

    /// <summary>
    /// Draws the filled share as a fan of triangles from the centre to the rect's outline. Angles
    /// are collected first, in rising order from the top, then each neighbouring pair makes one
    /// triangle.
    /// </summary>
    private void DrawRadial(UiImage image, UiRect rect, Color c)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }
        var sweep = amount * MathF.PI * 2f;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        // Angle from straight up to the top right corner: 45 degrees for a square, about 63 for a
        // rect twice as wide as high. The other three follow by symmetry.
        var corner = MathF.Atan2(hw, hh);
        var n = 0;
        var cornerIndex = 0;
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, 2f * MathF.PI - corner];
        for (var i = 0; i <= RadialSteps; i++)
        {
            var a = sweep * i / RadialSteps;
            // Corners passed since the last step are inserted as angles of their own, as a
            // triangle spanning a corner would cut it off. A square filled to 0.3 sweeps 108
            // degrees and takes in the one at 45, giving 50 angles and 49 triangles.
            while (cornerIndex < 4 && corners[cornerIndex] < a)
            {
                if (corners[cornerIndex] > 0f && corners[cornerIndex] < sweep)
                {
                    angles[n++] = corners[cornerIndex];
                }
                cornerIndex++;
            }
            angles[n++] = a;
        }
        var sprite = image.sprite;
        // Without a sprite the id stays 0, which Gpu draws as plain colour.
        uint id = 0;
        float u0 = 0f, v0 = 0f, uw = 1f, vh = 1f;
        if (sprite != null)
        {
            id = gpu.Get(sprite.Texture).Id;
            u0 = sprite.Region.X / (float)sprite.Texture.Width;
            v0 = sprite.Region.Y / (float)sprite.Texture.Height;
            uw = sprite.Region.Width / (float)sprite.Texture.Width;
            vh = sprite.Region.Height / (float)sprite.Texture.Height;
        }
        var centre = rect.Center;
        Vector2 Uv(Vector2 p) => new(u0 + (p.X - rect.X) / rect.Width * uw, v0 + (1f - (p.Y - rect.Y) / rect.Height) * vh);
        Vector2 Edge(float angle)
        {
            // Clockwise from the top: x grows with sin, y with cos.
            var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            // Distance along the ray to the nearer of the side and the top or bottom. With half
            // sizes 100 and 50 at 45 degrees these are 141 and 70.7, so the point lies on the top
            // edge, 50 to the right. A ray along an axis never meets the parallel sides, hence the
            // MaxValue instead of a division by almost zero.
            var t = Math.Min(Math.Abs(d.X) < 1e-6f ? float.MaxValue : hw / Math.Abs(d.X), Math.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / Math.Abs(d.Y));
            return centre + d * t;
        }
        // Negating the angles runs the fill anticlockwise. The corners lie symmetrically about the
        // vertical, so the inserted angles still hit them.
        var sign = image.fillFromEnd ? -1f : 1f;
        Gpu.BeginTriangles(id, (n - 1) * 3);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Edge(sign * angles[i]);
            var b = Edge(sign * angles[i + 1]);
            Gpu.Vertex(ToScreen(centre), Uv(centre), c);
            Gpu.Vertex(ToScreen(a), Uv(a), c);
            Gpu.Vertex(ToScreen(b), Uv(b), c);
        }
        Gpu.EndTriangles();
    }

    private void DrawRaw(RawImage raw, UiRect rect)
    {
        var colour = raw.DrawColour;
        if (colour.A <= 0f)
        {
            return;
        }
        var uv = raw.uvRect;
        var c = Gpu.ToColor(colour);
        // A render target wins over a texture when both are set; with neither, nothing is drawn.
        if (raw.renderTarget != null)
        {
            var rt = gpu.Get(raw.renderTarget);
            float w = raw.renderTarget.Width, h = raw.renderTarget.Height;
            // A render texture's rows run bottom up; the negative height turns it the right way.
            var source = new Rectangle(uv.X * w, uv.Y * h, uv.Width * w, -uv.Height * h);
            Raylib.DrawTexturePro(rt.Texture, source, ToScreen(rect), Vector2.Zero, 0f, c);
        }
        else if (raw.texture != null)
        {
            var tex = gpu.Get(raw.texture);
            float w = raw.texture.Width, h = raw.texture.Height;
            // uvRect counts from the bottom, texture rows from the top. In a texture 100 high, a
            // uvRect with y 0 and height 0.25 starts at row 75.
            var source = new Rectangle(uv.X * w, (1f - uv.Y - uv.Height) * h, uv.Width * w, uv.Height * h);
            Raylib.DrawTexturePro(tex, source, ToScreen(rect), Vector2.Zero, 0f, c);
        }
    }

    private void DrawSlider(Slider slider, UiRect rect)
    {
        var alpha = slider.GroupAlpha;
        if (alpha <= 0f)
        {
            return;
        }
        var track = ToScreen(rect);
        Raylib.DrawRectangleRounded(track, 1f, 8, Gpu.ToColor(slider.backgroundColour with { A = slider.backgroundColour.A * alpha }));
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (t > 0f)
        {
            // Never narrower than the track is high, so the fill's rounded ends keep their shape:
            // on a track of 200 by 20, a value of 0.05 would give 10 pixels and gets 20. A value
            // of 0 draws no fill.
            var fill = track with { Width = Math.Max(track.Height, track.Width * t) };
            Raylib.DrawRectangleRounded(fill, 1f, 8, Gpu.ToColor(slider.fillColour with { A = slider.fillColour.A * alpha }));
        }
        if (slider.showHandle)
        {
            var centre = ToScreen(new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height * 0.5f));
            // The radius is 0.9 of the track's height, so the handle stands out above and below
            // it, and reaches past the track's ends at values 0 and 1.
            Raylib.DrawCircleV(centre, rect.Height * scale * 0.9f, Gpu.ToColor(slider.handleColour with { A = slider.handleColour.A * alpha }));
        }
    }
}
