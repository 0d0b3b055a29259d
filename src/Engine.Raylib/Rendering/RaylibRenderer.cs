/*
 * Turns the engine's draw items into Raylib and rlgl calls, converting the engine's bottom-up
 * coordinates to Raylib's top-down ones. A frame runs BeginFrame, then Draw per item in painting
 * order, then EndFrame; BeginFrame must come first because it stores the height that the flips
 * use. Clip stack and grey shader are state carried from item to item, and EndFrame resets both.
 * GPU textures hang on the engine texture's NativeHandle, fonts sit in a dictionary, and both are
 * rebuilt when the engine object's version differs from the uploaded one. All of it needs the
 * window's graphics context, so Dispose belongs before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;
using ETexture = Engine.Texture2D;
using EFont = Engine.Font;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using RFont = Raylib_cs.Font;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's items with Raylib inside the window's BeginDrawing/EndDrawing. Textures are
/// uploaded the first time they are drawn (and again after Apply), rows flipped to Raylib's top-down
/// order here and nowhere else; font atlases are rebuilt when a font needs more codepoints.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// The GPU side of one engine texture, stored in its NativeHandle and listed in textures so
    /// that Evict and Dispose can find it.
    /// </summary>
    private sealed class GpuTexture
    {
        public RTexture Texture;
        /// <summary>
        /// The engine version last uploaded; -1 stands for no upload yet.
        /// </summary>
        public int Version = -1;
        /// <summary>
        /// Value of the renderer's frame counter when the texture was last requested; Evict
        /// measures idle time from it.
        /// </summary>
        public long LastFrame;
    }

    private sealed class GpuFont
    {
        public RFont Font;
        public int Version = -1;
        /// <summary>
        /// True when Font was loaded by FontFor and must be unloaded here; false for Raylib's
        /// built-in font, which Raylib itself owns.
        /// </summary>
        public bool Owned;
    }

    /// <summary>
    /// Tint and vertex colour are applied before the weighted sum, so they still affect brightness:
    /// pure red becomes grey 0.299. Alpha passes through unchanged. The input and uniform names are
    /// the ones Raylib's default vertex shader and batch fill in, so renaming them breaks the link.
    /// </summary>
    private const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    /// <summary>
    /// Holds strong references, so a texture drawn once stays reachable until it is evicted or the
    /// renderer is disposed.
    /// </summary>
    private readonly List<(ETexture engine, GpuTexture gpu)> textures = [];
    private readonly Dictionary<EFont, GpuFont> fonts = [];
    /// <summary>
    /// The top entry is the active scissor. A nested clip is applied as given, without being
    /// intersected with the one below it.
    /// </summary>
    private readonly Stack<Engine.Rect> clips = new();
    /// <summary>
    /// Names of fonts already reported as failed, so a rebuild does not repeat the warning.
    /// </summary>
    private readonly HashSet<string> warned = [];
    private Shader grey;
    private bool greyLoaded, greyActive;
    private int height;
    /// <summary>
    /// Counts BeginFrame calls; it is the clock for texture eviction.
    /// </summary>
    private long frame;

    /// <summary>Textures not drawn for this many frames are freed (uploaded again if drawn later).</summary>
    public int EvictAfterFrames { get; set; } = 600;

    public void BeginFrame(int width, int height, EColor clearColor)
    {
        this.height = height;
        frame++;
        clips.Clear();
        // A mirrored figure (negative x scale) winds its quad the other way; it must still be drawn.
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(ToRaylib(clearColor));
    }

    public void EndFrame()
    {
        // Leaves neither shader nor scissor active, even when a push had no matching pop, so later
        // drawing in the same window frame is unaffected.
        SetGrey(false);
        if (clips.Count > 0) { Raylib_cs.Raylib.EndScissorMode(); clips.Clear(); }
        // Eviction is checked on multiples of 120 frames, so a texture may outlive its limit a
        // little. With the limit at 600, one last drawn on frame 1 has age 599 at frame 600 and
        // stays, then goes at frame 720.
        if (frame % 120 == 0) Evict();
    }

    public void Draw(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite: DrawSprite(item); break;
            case DrawKind.NineSlice: DrawNineSlice(item); break;
            case DrawKind.Rect: SetGrey(false); Quad(0, item.P0, item.P1, item.P2, item.P3, Vector2.Zero, Vector2.One, ToRaylib(item.Color)); break;
            case DrawKind.RoundedRect: DrawRounded(item); break;
            case DrawKind.Circle: SetGrey(false); Raylib_cs.Raylib.DrawCircleV(Flip(item.Center), item.Radius, ToRaylib(item.Color)); break;
            case DrawKind.Line: DrawLine(item); break;
            case DrawKind.Text: DrawText(item); break;
            case DrawKind.PushClip: clips.Push(item.Clip); Scissor(item.Clip); break;
            case DrawKind.PopClip:
                // Popping returns to the enclosing clip, or to no clip when none is left; a pop on
                // an empty stack just ends scissor mode.
                if (clips.Count > 0) clips.Pop();
                if (clips.Count > 0) Scissor(clips.Peek()); else Raylib_cs.Raylib.EndScissorMode();
                break;
        }
    }

    private void Scissor(Engine.Rect r)
    {
        // Rounds outward to whole pixels so partly covered edge pixels are kept. At height 720, x
        // 10.5 to 20.2 and y 100 to 200.5 give x = 10, y = 519, w = 11, h = 101. An inverted rect
        // yields size 0, not a negative one.
        int x = (int)MathF.Floor(r.xMin), y = (int)MathF.Floor(height - r.yMax);
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(height - r.yMin) - y);
        // Changing the scissor flushes Raylib's batch, so quads queued earlier are still drawn
        // under the previous clip.
        Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }

    private Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);

    private static RColor ToRaylib(EColor c)
    {
        Color32 b = c;
        return new RColor(b.r, b.g, b.b, b.a);
    }

    private void SetGrey(bool on)
    {
        // Switching shaders flushes the batch, so runs of items with the same setting skip the
        // call and stay batched.
        if (on == greyActive) return;
        if (on)
        {
            // Loaded at the first grey item, when the graphics context surely exists; the null
            // vertex source selects Raylib's default vertex shader.
            if (!greyLoaded)
            {
                grey = Raylib_cs.Raylib.LoadShaderFromMemory(null!, GreyFragment);
                greyLoaded = true;
            }
            Raylib_cs.Raylib.BeginShaderMode(grey);
        }
        else Raylib_cs.Raylib.EndShaderMode();
        greyActive = on;
    }

    // ---- textures ----

    private uint TextureId(ETexture? tex)
    {
        // Raylib's default texture is a single white pixel, so an item without a texture shows its
        // plain colour.
        if (tex is null) return Rlgl.GetTextureIdDefault();
        // Reached on the first draw and again after eviction, which clears the handle.
        if (tex.NativeHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture();
            tex.NativeHandle = gpu;
            textures.Add((tex, gpu));
        }
        // Stamped on each request, so a texture in steady use never reaches the eviction age.
        gpu.LastFrame = frame;
        if (gpu.Version != tex.version || gpu.Texture.Id == 0) Upload(tex, gpu);
        return gpu.Texture.Id;
    }

    private static void Upload(ETexture tex, GpuTexture gpu)
    {
        int w = tex.width, h = tex.height;
        var src = tex.RawPixels;
        var topDown = new Color32[w * h];
        // Reverses the row order: with h = 4, row 0 of the upload is source row 3. Uv depends on
        // this order, so the two must change together.
        for (int y = 0; y < h; y++) Array.Copy(src, (h - 1 - y) * w, topDown, y * w, w);
        // Pinned because Raylib reads the pixels through a raw pointer. The Image below merely
        // borrows this managed memory and must not be passed to UnloadImage.
        fixed (Color32* p = topDown)
        {
            // A texture of unchanged size is overwritten in place and keeps its id; a new size
            // needs a new GPU texture, and the old one is released first.
            if (gpu.Texture.Id != 0 && gpu.Texture.Width == w && gpu.Texture.Height == h)
                Raylib_cs.Raylib.UpdateTexture(gpu.Texture, p);
            else
            {
                if (gpu.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        // The filter mode is read here and nowhere else, so a change to it shows at the next
        // upload.
        Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        // Clamped, so bilinear sampling at a sprite's edge does not pull in the opposite edge.
        Raylib_cs.Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        gpu.Version = tex.version;
    }

    private void Evict()
    {
        // Walks backwards so RemoveAt does not shift entries still to be visited. Textures drawn
        // this frame have age 0 and stay as long as the limit is above zero.
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var (tex, gpu) = textures[i];
            if (frame - gpu.LastFrame < EvictAfterFrames) continue;
            if (gpu.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            // Without this, the next draw would find the old record and use the id of a freed
            // texture.
            tex.NativeHandle = null;
            textures.RemoveAt(i);
        }
    }

    // ---- quads ----

    /// <summary>A textured quad; corners y-up (bottom-left, bottom-right, top-right, top-left), uv of the bottom-left and top-right.</summary>
    private void Quad(uint texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvBl, Vector2 uvTr, RColor c)
    {
        // May flush the batch to make room, so it has to run before the texture is set and the
        // quad begun.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        // The order top-left, bottom-left, bottom-right, top-right runs counter-clockwise on
        // screen. Each corner combines one u and one v from the two given uv points.
        Vertex(tl, uvBl.X, uvTr.Y);
        Vertex(bl, uvBl.X, uvBl.Y);
        Vertex(br, uvTr.X, uvBl.Y);
        Vertex(tr, uvTr.X, uvTr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first. The y flip happens here, so callers pass y-up points.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    /// <summary>Texture coordinates of a bottom-up texel rect in the flipped upload.</summary>
    private static (Vector2 bl, Vector2 tr) Uv(ETexture? tex, Engine.Rect src, bool flipX, bool flipY)
    {
        if (tex is null) return (Vector2.Zero, Vector2.One);
        float u0 = src.xMin / tex.width, u1 = src.xMax / tex.width;
        // The upload is top-down, so v falls as engine y rises: in a texture 100 high, a rect from
        // y 20 to 60 gets vBottom 0.8 and vTop 0.4. Flips swap coordinates and leave the corners
        // in place.
        float vBottom = 1f - src.yMin / tex.height, vTop = 1f - src.yMax / tex.height;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (vBottom, vTop) = (vTop, vBottom);
        return (new Vector2(u0, vBottom), new Vector2(u1, vTop));
    }

    private void DrawSprite(in DrawItem item)
    {
        SetGrey(item.Grey);
        uint id = TextureId(item.Texture);
        var (uvBl, uvTr) = Uv(item.Texture, item.Source, item.FlipX, item.FlipY);
        var c = ToRaylib(item.Color);
        // A full radial fill is just the whole quad and takes the cheaper path. Other fill methods
        // are not cut here; their corners and source are used as given.
        if (item.FillAmount < 1f && item.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360)
        {
            DrawRadial(item, id, uvBl, uvTr, c);
            return;
        }
        Quad(id, item.P0, item.P1, item.P2, item.P3, uvBl, uvTr, c);
    }

    private void DrawNineSlice(in DrawItem item)
    {
        SetGrey(item.Grey);
        uint id = TextureId(item.Texture);
        var c = ToRaylib(item.Color);
        // The quad is described by its bottom and left edge vectors, so rotation and skew carry
        // over to the patches. P2 is not read: the shape is taken to be a parallelogram.
        var ex = item.P1 - item.P0;
        var ey = item.P3 - item.P0;
        float lx = ex.Length(), ly = ey.Length();
        // The lengths are divisors below, and a quad with no width or height shows nothing.
        if (lx <= 0 || ly <= 0) return;
        var b = item.Border * item.BorderScale;
        // Borders wider than the quad shrink together so the corners still meet.
        float kx = b.X + b.Z > lx ? lx / (b.X + b.Z) : 1f, ky = b.Y + b.W > ly ? ly / (b.Y + b.W) : 1f;
        // Cut positions as fractions of the quad's width. On a width of 100, borders of 80 and 40
        // shrink by 100/120, and both inner cuts meet near 0.667, leaving the middle column
        // practically no width.
        float[] fx = [0, b.X * kx / lx, 1 - b.Z * kx / lx, 1];
        float[] fy = [0, b.Y * ky / ly, 1 - b.W * ky / ly, 1];
        var s = item.Source;
        // Source cuts use the border in texels, without BorderScale or shrinking, so a squeezed
        // corner still shows its full artwork.
        float[] sx = [s.xMin, s.xMin + item.Border.X, s.xMax - item.Border.Z, s.xMax];
        float[] sy = [s.yMin, s.yMin + item.Border.Y, s.yMax - item.Border.W, s.yMax];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips patches with no area, such as the outer columns when a border is 0.
                if (fx[i + 1] <= fx[i] || fy[j + 1] <= fy[j]) continue;
                // Copied to a local because a local function cannot capture an in parameter.
                var p0 = item.P0;
                Vector2 P(float u, float v) => p0 + ex * u + ey * v;
                var (uvBl, uvTr) = Uv(item.Texture, Engine.Rect.MinMaxRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), item.FlipX, item.FlipY);
                Quad(id, P(fx[i], fy[j]), P(fx[i + 1], fy[j]), P(fx[i + 1], fy[j + 1]), P(fx[i], fy[j + 1]), uvBl, uvTr, c);
            }
    }

    /// <summary>A pie cut of the quad: a fan from the fill centre, clipped to the quad's edges.</summary>
    private void DrawRadial(in DrawItem item, uint id, Vector2 uvBl, Vector2 uvTr, RColor c)
    {
        // Centre is in unit quad space, with (0,0) at the bottom-left; angles are degrees
        // counter-clockwise from the right. The start and sweep cover just the directions that
        // point into the quad: Radial90 from the top-left corner (0,1) runs from 270 to 360.
        var (center, start, sweep) = item.FillMethod switch
        {
            FillMethod.Radial90 => (item.FillOrigin switch { 1 => new Vector2(0, 1), 2 => new Vector2(1, 1), 3 => new Vector2(1, 0), _ => Vector2.Zero },
                item.FillOrigin switch { 1 => 270f, 2 => 180f, 3 => 90f, _ => 0f }, 90f),
            FillMethod.Radial180 => (item.FillOrigin switch { 1 => new Vector2(0, 0.5f), 2 => new Vector2(0.5f, 1), 3 => new Vector2(1, 0.5f), _ => new Vector2(0.5f, 0) },
                item.FillOrigin switch { 1 => 270f, 2 => 180f, 3 => 90f, _ => 0f }, 180f),
            _ => (new Vector2(0.5f, 0.5f), item.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f }, 360f),
        };
        float total = sweep * item.FillAmount * (item.FillClockwise ? -1 : 1);
        // A clockwise quarter or half fill starts at the far end of its range: Radial90 from the
        // bottom-left at amount 0.5 runs from 90 down to 45. A full circle starts at the same
        // angle in both directions.
        if (item.FillMethod != FillMethod.Radial360 && item.FillClockwise) start += sweep;
        // One segment per degree keeps the quad's corners sharp where the wedge reaches them.
        int steps = Math.Max(8, (int)MathF.Ceiling(MathF.Abs(total)));
        var ex = item.P1 - item.P0;
        var ey = item.P3 - item.P0;
        var origin = item.P0;
        // Maps unit space onto the real quad, so angles stretch with it: 45 degrees from the
        // bottom-left reaches the top-right corner even on a 200 by 100 quad.
        Vector2 Screen(Vector2 n) => origin + ex * n.X + ey * n.Y;
        // Interpolates uv at the same unit point as the position, so the image is cut rather than
        // squeezed; flips are already contained in the two uv corners.
        Vector2 Uvp(Vector2 n) => new(uvBl.X + (uvTr.X - uvBl.X) * n.X, uvBl.Y + (uvTr.Y - uvBl.Y) * n.Y);
        // Follows a ray from the centre to the nearest quad edge. The 1e-6 margin matters when the
        // centre lies on an edge: at 90 degrees the cosine comes out as a tiny non-zero number,
        // and from x = 0 a tiny negative one would give distance 0 and collapse the ray.
        Vector2 Edge(float deg)
        {
            float a = deg * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = float.MaxValue;
            if (d.X > 1e-6f) t = Math.Min(t, (1 - center.X) / d.X);
            if (d.X < -1e-6f) t = Math.Min(t, -center.X / d.X);
            if (d.Y > 1e-6f) t = Math.Min(t, (1 - center.Y) / d.Y);
            if (d.Y < -1e-6f) t = Math.Min(t, -center.Y / d.Y);
            return center + d * (t == float.MaxValue ? 0 : t);
        }
        // Reserves the whole fan at once, at three vertices per step, so the batch need not be
        // flushed between Begin and End.
        Rlgl.CheckRenderBatchLimit(steps * 3);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = Edge(start);
        for (int k = 1; k <= steps; k++)
        {
            // Computed from k instead of adding up increments, so rounding does not build up and
            // the last edge lands on the end angle.
            var next = Edge(start + total * k / steps);
            // Screen y is flipped, so keep the triangles' winding counter-clockwise on screen.
            var (a, b) = total < 0 ? (next, prev) : (prev, next);
            var uc = Uvp(center); var ua = Uvp(a); var ub = Uvp(b);
            var pc = Screen(center); var pa = Screen(a); var pb = Screen(b);
            Vertex(pc, uc.X, uc.Y); Vertex(pa, ua.X, ua.Y); Vertex(pb, ub.X, ub.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawRounded(in DrawItem item)
    {
        SetGrey(false);
        var r = item.ScreenRect;
        // Kept at 1 or more because it is a divisor below.
        float minSide = Math.Max(1f, Math.Min(r.width, r.height));
        float t = item.Thickness;
        // Draws a ring when the thickness leaves a hole, otherwise a solid shape: thickness 0
        // fills, and so does thickness 10 on a 100 by 20 rect.
        if (t > 0 && r.width > 2 * t && r.height > 2 * t)
        {
            // Raylib strokes outward from the rectangle it is given: give it the ring's inner edge.
            var inner = new Rectangle(r.xMin + t, height - r.yMax + t, r.width - 2 * t, r.height - 2 * t);
            // The inner edge has a smaller radius: a 100 by 40 rect with radius 10 and thickness 4
            // gives a 92 by 32 inner rect with radius 6.
            float innerRadius = Math.Max(0f, item.Radius - t);
            float innerSide = Math.Max(1f, Math.Min(inner.Width, inner.Height));
            Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(inner, Math.Clamp(innerRadius * 2 / innerSide, 0f, 1f), 12, t, ToRaylib(item.Color));
            return;
        }
        var rect = new Rectangle(r.xMin, height - r.yMax, r.width, r.height);
        // Raylib wants roundness from 0 to 1, the radius relative to half the shorter side: radius
        // 10 on a 100 by 40 rect gives 0.5.
        Raylib_cs.Raylib.DrawRectangleRounded(rect, Math.Clamp(item.Radius * 2 / minSide, 0f, 1f), 12, ToRaylib(item.Color));
    }

    private void DrawLine(in DrawItem item)
    {
        if (item.Points is null) return;
        SetGrey(false);
        var c = ToRaylib(item.Color);
        // Starts at the second point, so fewer than two points draw nothing. Radius serves as the
        // full line width here, which is why the joint circles use half of it.
        for (int i = 1; i < item.PointCount; i++)
        {
            var a = Flip(item.Points[i - 1]);
            var b = Flip(item.Points[i]);
            Raylib_cs.Raylib.DrawLineEx(a, b, item.Radius, c);
            // Round joints so thick polylines have no notches.
            if (item.Radius > 2 && i < item.PointCount - 1) Raylib_cs.Raylib.DrawCircleV(b, item.Radius / 2, c);
        }
    }

    // ---- text ----

    private RFont FontFor(EFont font)
    {
        if (!fonts.TryGetValue(font, out var gpu)) fonts[font] = gpu = new GpuFont();
        // Reuses the atlas until the font's version changes.
        if (gpu.Version == font.version) return gpu.Font;
        if (gpu.Owned) Raylib_cs.Raylib.UnloadFont(gpu.Font);
        // Falls back to the built-in font before trying to load, so a missing file or failed load
        // leaves a usable font that is not ours to unload.
        gpu.Owned = false;
        var fallback = Raylib_cs.Raylib.GetFontDefault();
        gpu.Font = fallback;
        if (font.File is { } file)
        {
            var cps = font.RequestedCodepoints.ToArray();
            // Raylib picks its loader by file extension; fonts starting with the OTTO tag hold
            // OpenType CFF outlines, and the rest are passed as TrueType.
            var loaded = Raylib_cs.Raylib.LoadFontFromMemory(file.Face[0..4].SequenceEqual("OTTO"u8.ToArray()) ? ".otf" : ".ttf", file.Face, EFont.AtlasSize, cps, cps.Length);
            // A failed load hands back the built-in font without saying so.
            if (loaded.Texture.Id != 0 && loaded.Texture.Id != fallback.Texture.Id)
            {
                // Mipmapped, so glyphs drawn well below the atlas size keep their thin strokes in a small window.
                Raylib_cs.Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                gpu.Font = loaded;
                gpu.Owned = true;
            }
            else if (warned.Add(font.name)) Log.Warning($"Font '{font.name}' could not be rasterised; drawing it with the built-in font");
        }
        // Recorded after a failed load too, so the load is not retried on each draw but waits for
        // the next version change.
        gpu.Version = font.version;
        return gpu.Font;
    }

    private void DrawText(in DrawItem item)
    {
        if (item.Glyphs is null || item.Font is null) return;
        SetGrey(item.Grey);
        var font = FontFor(item.Font);
        float size = item.FontSize;
        // Glyphs arrive already laid out with their own position and colour, so no advance or
        // kerning is worked out here.
        for (int i = 0; i < item.GlyphCount; i++)
        {
            var g = item.Glyphs[i];
            Raylib_cs.Raylib.DrawTextCodepoint(font, g.Codepoint, Flip(g.Position), size, ToRaylib(g.Color));
        }
    }

    public void Dispose()
    {
        foreach (var (tex, gpu) in textures)
        {
            if (gpu.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            // Clears the handle so a later draw uploads afresh instead of using a freed id.
            tex.NativeHandle = null;
        }
        textures.Clear();
        foreach (var f in fonts.Values) if (f.Owned) Raylib_cs.Raylib.UnloadFont(f.Font);
        fonts.Clear();
        if (greyLoaded) Raylib_cs.Raylib.UnloadShader(grey);
        // With the lists cleared and this reset, a second Dispose has nothing left to free.
        greyLoaded = false;
    }
}
