using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tumblo.Engine;
using EColor = Tumblo.Engine.Color;
using Color = Microsoft.Xna.Framework.Color;
using Texture = Tumblo.Engine.Texture;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Tumblo.Desktop;

/// <summary>
/// Turns the engine's draw list into pixels with SpriteBatch. Everything is premultiplied alpha:
/// pictures are premultiplied when they are uploaded and FontStashSharp's glyphs already are.
/// One SpriteBatch run lasts while the state (mask, stencil test, clip) stays the same, so consecutive
/// quads of one atlas go to the GPU together. The loop allocates nothing per frame.
/// </summary>
public sealed class SpriteBatchRenderer : IDisposable
{
    readonly GraphicsDevice m_device;
    readonly SpriteBatch m_batch;
    readonly FontLibrary m_fonts;
    /// <summary>
    /// Shared by all blank textures through Texture.Native, so it must live as long as the renderer
    /// and never be disposed through a single picture.
    /// </summary>
    readonly Texture2D m_white;
    readonly AlphaTestEffect m_maskEffect;
    // Marks a picture that failed to load, so it is tried once and then drawn as nothing.
    static readonly object s_broken = new();

    readonly BlendState m_maskBlend = new()
    {
        Name = "mask",
        ColorWriteChannels = ColorWriteChannels.None,
        ColorSourceBlend = Blend.One, AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.InverseSourceAlpha, AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };
    /// <summary>
    /// Writes 1 wherever a mask pixel survives the alpha test in m_maskEffect; rejected pixels keep
    /// the 0 left by the clear. The two states below compare against that same 1.
    /// </summary>
    readonly DepthStencilState m_writeMask = new()
    {
        Name = "write mask",
        DepthBufferEnable = false, DepthBufferWriteEnable = false,
        StencilEnable = true, StencilFunction = CompareFunction.Always,
        StencilPass = StencilOperation.Replace, ReferenceStencil = 1,
    };
    readonly DepthStencilState m_insideMask = new()
    {
        Name = "inside mask",
        DepthBufferEnable = false, DepthBufferWriteEnable = false,
        StencilEnable = true, StencilFunction = CompareFunction.Equal,
        StencilPass = StencilOperation.Keep, ReferenceStencil = 1,
    };
    readonly DepthStencilState m_outsideMask = new()
    {
        Name = "outside mask",
        DepthBufferEnable = false, DepthBufferWriteEnable = false,
        StencilEnable = true, StencilFunction = CompareFunction.NotEqual,
        StencilPass = StencilOperation.Keep, ReferenceStencil = 1,
    };
    // Mirrored quads turn their winding around, so nothing may be culled.
    readonly RasterizerState m_noCull = new() { Name = "no cull", CullMode = CullMode.None };
    readonly RasterizerState m_clipped = new() { Name = "clipped", CullMode = CullMode.None, ScissorTestEnable = true };

    struct RunState
    {
        public bool Mask;
        public byte Interaction;
        public short Clip;
        public float Cutoff;
    }

    /// <summary>
    /// True between Begin and End; m_state describes the open run and has meaning only then.
    /// </summary>
    bool m_began;
    RunState m_state;

    public int TexturesLoaded { get; private set; }
    public int BatchRunsLastFrame { get; private set; }
    /// <summary>Pictures loaded as they were first drawn, since the counter was last cleared.</summary>
    public int LoadsOnDraw { get; set; }
    /// <summary>Pictures uploaded since the counter was last cleared (--stats keeps loads apart).</summary>
    public int UploadsSinceMark { get; set; }

    readonly TextureWarmup? m_warm;
    readonly WarmList? m_warmList;
    readonly PictureScale m_scale;
    // Pictures uploaded in a quiet frame before the game asked for them, by file.
    readonly Dictionary<string, Texture2D> m_early = new(StringComparer.Ordinal);
    // Uploads go through this in bands of rows: MonoGame takes only managed arrays, and one small
    // buffer kept for the whole run beats a picture-sized array per upload.
    readonly byte[] m_staging = new byte[256 * 1024];

    public SpriteBatchRenderer(GraphicsDevice device, FontLibrary fonts, TextureWarmup? warm = null, WarmList? warmList = null)
    {
        m_device = device;
        m_fonts = fonts;
        m_warm = warm;
        m_warmList = warmList;
        m_scale = warm?.Scale ?? new PictureScale(alwaysFull: true);
        m_batch = new SpriteBatch(device);
        m_white = new Texture2D(device, 1, 1);
        m_white.SetData(new[] { Color.White });
        m_maskEffect = new AlphaTestEffect(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public void Draw(RenderList list)
    {
        m_frame++;
        BatchRunsLastFrame = 0;
        m_lastTexture = null; // resolved again each frame: it keeps the picture's last-drawn frame
        m_colorValid = false;
        var passes = list.Passes;
        var items = list.Items;
        var clips = list.Clips;
        int clipCount = clips.Count;
        var vp = m_device.Viewport;
        m_scale.Canvas = PictureScale.CanvasScale(vp.Width, vp.Height);
        m_maskEffect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, -1);
        // Under a full-screen opaque fill nothing shows: it is neither drawn nor are its pictures loaded.
        int cover = OpaqueCover.Find(list, vp.Width, vp.Height);

        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            if (pass.Clear is EColor c)
                m_device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, ToOpaque(c), 1f, 0);
            else if (pass.HasMasks)
                m_device.Clear(ClearOptions.Stencil, Color.Transparent, 1f, 0);

            int end = pass.Start + pass.Count;
            for (int i = pass.Start; i < end && i < items.Length; i++)
            {
                ref readonly var it = ref items[i];
                if (i < cover && it.Kind != DrawKind.Mask) continue;
                byte interaction = it.MaskInteraction;
                if (!pass.HasMasks)
                {
                    // No mask in this camera: nothing is inside one, everything is outside.
                    if (interaction == 1) continue;
                    interaction = 0;
                }
                bool mask = it.Kind == DrawKind.Mask;
                short clip = it.Clip >= 0 && it.Clip < clipCount ? it.Clip : (short)-1;
                // The state is compared field by field in place: most items continue the run.
                if (!m_began || mask != m_state.Mask || interaction != m_state.Interaction || clip != m_state.Clip
                    || (mask && it.AlphaCutoff != m_state.Cutoff))
                    BeginRun(new RunState { Mask = mask, Interaction = interaction, Clip = clip, Cutoff = it.AlphaCutoff }, clips, vp);

                if (it.Kind == DrawKind.Text) DrawText(it);
                else DrawSprite(it);
            }
            EndRun();
        }
    }

    void BeginRun(in RunState s, IReadOnlyList<Tumblo.Engine.Rect> clips, Viewport vp)
    {
        // Has to come before the scissor rectangle changes: the quads of the previous run are
        // drawn at End and would otherwise be cut by the new clip.
        EndRun();
        m_state = s;
        RasterizerState raster = m_noCull;
        if (s.Clip >= 0)
        {
            var r = clips[s.Clip];
            // Rounds outwards so that partly covered pixels stay: 10.4 to 20.2 becomes 10 to 21.
            // After clamping, a rectangle off the screen or turned inside out has zero size and
            // shows nothing.
            int x0 = Math.Clamp((int)MathF.Floor(r.xMin), 0, vp.Width), y0 = Math.Clamp((int)MathF.Floor(r.yMin), 0, vp.Height);
            int x1 = Math.Clamp((int)MathF.Ceiling(r.xMax), 0, vp.Width), y1 = Math.Clamp((int)MathF.Ceiling(r.yMax), 0, vp.Height);
            m_device.ScissorRectangle = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            raster = m_clipped;
        }
        if (s.Mask)
        {
            // The effect keeps alpha strictly greater than this: a cutoff of 0.5 becomes 128, so
            // 129 and up pass. The cap of 254 lets fully opaque pixels pass even at a cutoff of 1.
            m_maskEffect.ReferenceAlpha = Math.Clamp((int)MathF.Round(s.Cutoff * 255f), 0, 254);
            m_batch.Begin(SpriteSortMode.Deferred, m_maskBlend, SamplerState.LinearClamp, m_writeMask, raster, m_maskEffect);
        }
        else
        {
            var stencil = s.Interaction switch
            {
                1 => m_insideMask,
                2 => m_outsideMask,
                _ => DepthStencilState.None,
            };
            m_batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, stencil, raster);
        }
        m_began = true;
        BatchRunsLastFrame++;
    }

    void EndRun()
    {
        if (!m_began) return;
        m_batch.End();
        m_began = false;
    }

    // Neighbouring items mostly share a picture and a colour: each is resolved once for a run of them.
    Texture? m_lastTexture;
    Texture2D? m_lastGpu;
    GpuPicture? m_lastHalf;
    EColor m_lastColor;
    Color m_lastPremultiplied;
    bool m_colorValid;

    void DrawSprite(in DrawItem it)
    {
        var engineTex = it.Texture;
        if (engineTex is null || it.Src.W <= 0 || it.Src.H <= 0) return;
        if (!ReferenceEquals(engineTex, m_lastTexture))
        {
            m_lastGpu = Resolve(engineTex);
            m_lastTexture = engineTex;
            // Held at half size or not stays so for the frame: a full-size picture takes over between frames.
            m_lastHalf = engineTex.Native is GpuPicture { Scale: < 1f } half ? half : null;
        }
        var tex = m_lastGpu;
        if (tex is null) return;
        var color = PremultiplyCached(it.Color);
        var pos = new Vector2(it.Position.X, it.Position.Y);
        if (ReferenceEquals(tex, m_white))
        {
            // A blank texture is a solid fill: stretch one white pixel over the source rectangle.
            float w = it.Src.W, h = it.Src.H;
            m_batch.Draw(m_white, pos, null, color, it.Rotation,
                new Vector2(it.Origin.X / w, it.Origin.Y / h), new Vector2(it.Scale.X * w, it.Scale.Y * h), SpriteEffects.None, 0f);
            return;
        }
        var src = new Rectangle(it.Src.X, it.Src.Y, it.Src.W, it.Src.H);
        var origin = new Vector2(it.Origin.X, it.Origin.Y);
        var scale = new Vector2(it.Scale.X, it.Scale.Y);
        // A picture held at half size: its own pixels mapped to the texture's.
        if (m_lastHalf is GpuPicture g)
        {
            NoteDrawnAt(g, PictureScale.DrawnAt(it.Scale.X, it.Scale.Y), it.Src.W, it.Src.H, it.Label);
            src = PictureScale.Map(src.X, src.Y, src.Width, src.Height, g.Scale, tex.Width, tex.Height, ref origin, ref scale);
        }
        m_batch.Draw(tex, pos, src, color, it.Rotation, origin, scale, SpriteEffects.None, 0f);
    }

    void DrawText(in DrawItem it)
    {
        var text = it.Text;
        if (string.IsNullOrEmpty(text)) return;
        var font = m_fonts.Get(it.Font, it.FontSize, out float fix);
        if (font is null) return;
        // Texts that set no scale are drawn at their size.
        var scale = it.Scale == System.Numerics.Vector2.Zero ? new Vector2(fix, fix) : new Vector2(it.Scale.X * fix, it.Scale.Y * fix);
        font.DrawText(m_batch, text, new Vector2(it.Position.X, it.Position.Y), PremultiplyCached(it.Color), it.Rotation, Vector2.Zero, scale);
    }

    Color PremultiplyCached(in EColor c)
    {
        if (m_colorValid && c.r == m_lastColor.r && c.g == m_lastColor.g && c.b == m_lastColor.b && c.a == m_lastColor.a)
            return m_lastPremultiplied;
        m_lastColor = c;
        m_lastPremultiplied = Premultiply(c);
        m_colorValid = true;
        return m_lastPremultiplied;
    }

    /// <summary>A picture on the GPU, with the frames it was first and last drawn in.</summary>
    sealed class GpuPicture
    {
        public required Texture Source;
        public required Texture2D Tex;
        public string? File;
        public int FirstDrawn, LastDrawn;
        /// <summary>Texture pixels per picture pixel (1/2 when decoded at half size).</summary>
        public float Scale = 1f;
        // Frames in a row it was drawn larger than its pixels, and whether its full size is on the way.
        public int LargeSince = -1, LargeLast = -1;
        public bool Growing;
    }

    /// <summary>Drawn larger than a half-size picture has pixels for a third of a second: decode it at
    /// full size in the background; the half one is drawn until the full one is up. A button's press
    /// bounce is over before that.</summary>
    const int GrowAfterFrames = 20;

    void NoteDrawnAt(GpuPicture g, float drawn, int w, int h, string? what)
    {
        if (g.Growing || !PictureScale.TooSmall(g.Scale, drawn, w, h) || g.LargeLast == m_frame) return;
        if (g.LargeLast != m_frame - 1) g.LargeSince = m_frame;
        g.LargeLast = m_frame;
        if (m_frame - g.LargeSince < GrowAfterFrames || g.File is null || m_warm is null) return;
        g.Growing = true;
        m_scale.MarkFull(g.File);
        m_warm.Add([g.File]);
        Debug.Log("picture drawn at " + drawn.ToString("0.00") + " of its size (" + what + "), decoding it at full size: " + g.Source.Label);
    }

    /// <summary>A full-size upload of a picture already drawn at half size takes the half one's place.</summary>
    bool Grow(string file, Texture2D full)
    {
        foreach (var g in m_loaded)
        {
            if (g.File != file || g.Tex.Width >= full.Width) continue;
            g.Tex.Dispose();
            g.Tex = full;
            g.Scale = PictureScale.Of(g.Source.width, full.Width);
            g.Growing = false;
            return true;
        }
        return false;
    }

    readonly List<GpuPicture> m_loaded = new();
    // Picture files on the GPU (drawn or uploaded early), by full path.
    readonly HashSet<string> m_files = new(StringComparer.Ordinal);
    readonly List<string> m_ahead = new();

    /// <summary>Decodes these picture files ahead on the warm-up's workers, unless they are on the GPU already.</summary>
    public void DecodeAhead(IReadOnlyList<string> fullPaths)
    {
        if (m_warm is null) return;
        m_ahead.Clear();
        foreach (var f in fullPaths)
            if (!m_files.Contains(f) && (m_pending is null || m_pending.File != f)) m_ahead.Add(f);
        if (m_ahead.Count > 0) m_warm.Add(m_ahead);
    }

    /// <summary>Frees pictures decoded ahead for a screen that did not come (the shop's, when the press
    /// opened the board): not yet drawn, so nothing shows them; the first draw loads one again.</summary>
    public void DropAhead(IReadOnlyList<string> fullPaths)
    {
        if (m_warm is null) return;
        m_warm.Drop(fullPaths);
        foreach (var f in fullPaths)
        {
            if (m_early.Remove(f, out var tex))
            {
                tex.Dispose();
                m_files.Remove(f);
            }
            else if (m_pending is not null && m_pending.File == f)
            {
                m_pending.Tex.Dispose();
                m_pending.Pixels.Dispose();
                m_pending = null;
            }
        }
    }
    int m_frame;

    /// <summary>Bytes of pictures on the GPU (drawn, uploaded ahead, or uploading), which the software GL holds in the process.</summary>
    public long TextureBytes
    {
        get
        {
            long b = 0;
            foreach (var g in m_loaded) b += (long)g.Tex.Width * g.Tex.Height * 4;
            foreach (var t in m_early.Values) b += (long)t.Width * t.Height * 4;
            if (m_pending is not null) b += (long)m_pending.Tex.Width * m_pending.Tex.Height * 4;
            return b;
        }
    }

    /// <summary>Frames drawn so far.</summary>
    public int Frame => m_frame;

    /// <summary>
    /// Frees the pictures first drawn in frames [<paramref name="fromFrame"/>, <paramref name="toFrame"/>)
    /// and not drawn in the last <paramref name="idleFrames"/>: a screen that has gone. One drawn again
    /// is loaded again. Returns the bytes freed.
    /// </summary>
    public long ReleaseScreen(int fromFrame, int toFrame, int idleFrames)
    {
        m_lastTexture = null;
        long bytes = 0;
        for (int i = m_loaded.Count - 1; i >= 0; i--)
        {
            var g = m_loaded[i];
            if (g.FirstDrawn < fromFrame || g.FirstDrawn >= toFrame || g.LastDrawn > m_frame - idleFrames) continue;
            bytes += (long)g.Tex.Width * g.Tex.Height * 4;
            if (g.Source.FilePath is string path) m_files.Remove(Path.GetFullPath(path));
            g.Tex.Dispose();
            g.Source.Native = null;
            m_loaded.RemoveAt(i);
        }
        return bytes;
    }

    /// <summary>The GPU copy of a picture, uploaded (premultiplied) on first use.</summary>
    Texture2D? Resolve(Texture t)
    {
        var native = t.Native;
        if (native is GpuPicture g)
        {
            g.LastDrawn = m_frame;
            return g.Tex;
        }
        if (native is Texture2D ready) return ready.IsDisposed ? null : ready;
        if (ReferenceEquals(native, s_broken)) return null;
        // Decoded already, off this thread (the notice picture): only the upload is left.
        if (t.TakePixels() is byte[] decoded)
        {
            var up = Upload(decoded, t.width, t.height);
            t.Native = up;
            TexturesLoaded++;
            return up;
        }
        if (t.FilePath is null && t.Bytes is null)
        {
            t.Native = m_white;
            return m_white;
        }
        string? file = t.FilePath is null ? null : Path.GetFullPath(t.FilePath);
        try
        {
            Texture2D tex;
            bool fromEarly = false;
            if (file is not null && m_pending is not null && m_pending.File == file)
            {
                // Drawn before its early upload finished: the rest goes up now.
                while (!UploadBand(m_pending)) { }
                tex = m_pending.Tex;
                FinishPending();
            }
            else if (file is not null && m_early.Remove(file, out var early)) { tex = early; fromEarly = true; }
            else
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                var warmed = file is not null ? m_warm?.Take(file) : null;
                using var px = warmed ?? PictureDecoder.Decode(t, m_scale.ShrinkFor(file));
                tex = Upload(px);
                double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // A picture the frame had to wait for is a hitch: say which, so the warm list can be put right.
                if (ms > SlowLoadMs) Debug.Log("picture loaded as it was drawn (" + (warmed is null ? "decoded here" : "warmed") + "), " + ms.ToString("0") + " ms: " + t.Label);
            }
            float scale = PictureScale.Of(t.width, tex.Width);
            if ((int)MathF.Ceiling(t.width * scale) != tex.Width || (int)MathF.Ceiling(t.height * scale) != tex.Height)
                Debug.Log("picture size differs from its header: " + t.Label + " " + tex.Width + "x" + tex.Height);
            if (file is not null)
            {
                // The warm list budgets pictures at their own size, whatever size they are held at.
                m_warmList?.NoteUsed(file, t.width, t.height);
                m_files.Add(file);
            }
            if (!fromEarly) LoadsOnDraw++;
            var pic = new GpuPicture { Source = t, Tex = tex, File = file, Scale = scale, FirstDrawn = m_frame, LastDrawn = m_frame };
            m_loaded.Add(pic);
            t.Native = pic;
            TexturesLoaded++;
            return tex;
        }
        catch (Exception e)
        {
            Debug.Log("picture could not be loaded, drawn as nothing: " + t.Label + ": " + e.Message);
            t.Native = s_broken;
            return null;
        }
    }

    /// <summary>An early upload under way: its pixels and the rows still to go.</summary>
    sealed class Pending
    {
        public required string File;
        public required NativePixels Pixels;
        public required Texture2D Tex;
        public int NextRow;
    }

    Pending? m_pending;
    const double SlowLoadMs = 8;

    /// <summary>
    /// Uploads warmed pictures that are ready, ahead of their first draw, in bands of rows until
    /// <paramref name="budgetMs"/> of this frame is spent, so no frame pays for a whole atlas; false when
    /// nothing was waiting.
    /// </summary>
    public bool UploadEarly(double budgetMs)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool any = false;
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            if (m_pending is null)
            {
                var file = m_warm?.NextReady();
                if (file is null) return any;
                var px = m_warm!.Take(file);
                if (px is null) continue; // failed: the first draw tries again and says why
                m_pending = new Pending { File = file, Pixels = px, Tex = NewTexture(px.Width, px.Height) };
            }
            any = true;
            if (UploadBand(m_pending))
            {
                if (!Grow(m_pending.File, m_pending.Tex)) m_early[m_pending.File] = m_pending.Tex;
                m_files.Add(m_pending.File);
                FinishPending();
            }
        }
        return any;
    }

    void FinishPending()
    {
        m_pending!.Pixels.Dispose();
        m_pending = null;
        UploadsSinceMark++;
    }

    /// <summary>One band of the pending picture's rows; true when it was the last.</summary>
    bool UploadBand(Pending p)
    {
        var px = p.Pixels;
        int rowBytes = px.Width * 4;
        int rows = Math.Max(1, m_staging.Length / rowBytes);
        var staging = rows == 1 && rowBytes > m_staging.Length ? new byte[rowBytes] : m_staging;
        int n = Math.Min(rows, px.Height - p.NextRow);
        var band = px.Span.Slice(p.NextRow * rowBytes, n * rowBytes);
        if (p.Tex.Format == SurfaceFormat.Bgra4444)
        {
            To4444(band, staging, px.Width, p.NextRow);
            p.Tex.SetData(0, new Rectangle(0, p.NextRow, px.Width, n), staging, 0, n * rowBytes / 2);
        }
        else
        {
            band.CopyTo(staging);
            p.Tex.SetData(0, new Rectangle(0, p.NextRow, px.Width, n), staging, 0, n * rowBytes);
        }
        p.NextRow += n;
        return p.NextRow >= px.Height;
    }

    Texture2D Upload(NativePixels px)
    {
        var p = new Pending { File = "", Pixels = px, Tex = NewTexture(px.Width, px.Height) };
        while (!UploadBand(p)) { }
        UploadsSinceMark++;
        return p.Tex;
    }

    /// <summary>Pixels decoded elsewhere (the notice picture), premultiplied RGBA, to the GPU in bands through the staging buffer.</summary>
    Texture2D Upload(ReadOnlySpan<byte> src, int width, int height)
    {
        var tex = new Texture2D(m_device, width, height, false, SurfaceFormat.Color);
        int rowBytes = width * 4;
        int rows = Math.Max(1, m_staging.Length / rowBytes);
        var staging = rows == 1 && rowBytes > m_staging.Length ? new byte[rowBytes] : m_staging;
        for (int y = 0; y < height; y += rows)
        {
            int n = Math.Min(rows, height - y);
            src.Slice(y * rowBytes, n * rowBytes).CopyTo(staging);
            tex.SetData(0, new Rectangle(0, y, width, n), staging, 0, n * rowBytes);
        }
        UploadsSinceMark++;
        return tex;
    }

    // TUMBLO_TEXTURES=16: pictures as 16-bit RGBA (4 bits a channel, dithered), half the memory of
    // 32-bit. Off by default: the dither shows as grain on the buttons' gradients.
    readonly bool m_sixteen = Environment.GetEnvironmentVariable("TUMBLO_TEXTURES") == "16";

    Texture2D NewTexture(int w, int h) => new(m_device, w, h, false, m_sixteen ? SurfaceFormat.Bgra4444 : SurfaceFormat.Color);

    static readonly byte[] s_bayer = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };

    /// <summary>Premultiplied RGBA rows to 4-4-4-4 with an ordered dither, colour never above alpha.</summary>
    static void To4444(ReadOnlySpan<byte> src, Span<byte> dst, int width, int firstRow)
    {
        int n = src.Length / 4;
        for (int i = 0; i < n; i++)
        {
            int x = i % width, y = firstRow + i / width;
            int d = s_bayer[(y & 3) * 4 + (x & 3)];
            int a = Q4(src[4 * i + 3], d);
            int r = Math.Min(Q4(src[4 * i], d), a), g = Math.Min(Q4(src[4 * i + 1], d), a), b = Math.Min(Q4(src[4 * i + 2], d), a);
            ushort v = (ushort)(r << 12 | g << 8 | b << 4 | a);
            dst[2 * i] = (byte)v;
            dst[2 * i + 1] = (byte)(v >> 8);
        }
    }

    static int Q4(byte v, int d) => Math.Min(15, (v * 15 + d * 16 + 8) / 255);

    /// <summary>
    /// Matches vertex colours to the premultiplied pictures: white at alpha 0.5 becomes 0.5 in all
    /// four channels. Clamping comes first, so colour never exceeds alpha.
    /// </summary>
    static Color Premultiply(in EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Color(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Ignores the alpha of the clear colour, so the target always starts opaque.
    /// </summary>
    static Color ToOpaque(in EColor c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);

    public void Dispose()
    {
        foreach (var t in m_early.Values) t.Dispose();
        m_early.Clear();
        foreach (var g in m_loaded)
        {
            g.Tex.Dispose();
            g.Source.Native = null;
        }
        m_loaded.Clear();
        if (m_pending is not null)
        {
            m_pending.Pixels.Dispose();
            m_pending.Tex.Dispose();
            m_pending = null;
        }
        m_batch.Dispose();
        m_white.Dispose();
        m_maskEffect.Dispose();
        m_maskBlend.Dispose();
        m_writeMask.Dispose();
        m_insideMask.Dispose();
        m_outsideMask.Dispose();
        m_noCull.Dispose();
        m_clipped.Dispose();
    }
}
