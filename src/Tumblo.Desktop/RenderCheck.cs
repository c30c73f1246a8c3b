/*
 * Builds a test scene out of pictures painted in memory, so most of it needs no art files. Start
 * registers Build under SceneName and loads it at once; Build then places the camera, the rows of
 * sprites and masks, and three helpers. Spinners turns its sprites on every update, InputProbe
 * turns input events into a status text, and CheckOverlay reads that text each time it emits its
 * canvas items. The pixel helpers return RGBA bytes with straight alpha, top row first, which are
 * encoded as PNG and read back like other pictures.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// A fixed scene that exercises every path of the renderer, to be looked at in a screenshot
/// (--render-check): placement, rotation, mirroring, nine slices, masks inside and outside, straight
/// alpha over colour, texts in every script with their measured boxes, clip rectangles.
/// --sprites N adds N spinning sprites for timing.
/// </summary>
public static class RenderCheck
{
    public const string SceneName = "RenderCheck";

    public static void Start(int extraSprites)
    {
        // Registration comes first because the load goes by name alone. The lambda carries
        // extraSprites into Build, which is how the command's count reaches the scene.
        SceneManager.Register(SceneName, 0, () => Build(extraSprites));
        SceneManager.LoadSceneNow(SceneName);
    }

    static void Build(int extraSprites)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // Spinners scatters its sprites up to 4.7 units above and below the centre, so lowering
        // this size means narrowing that range as well.
        cam.orthographicSize = 4.8f; // 100 pixels a unit in the default window
        cam.backgroundColor = new Color(0.16f, 0.18f, 0.24f, 1f);
        camGo.transform.position = new Vector3(0, 0, -10);

        // Going through PNG rather than handing over raw pixels puts the encoder, the header
        // reader and the decoder to the test too. The null-forgiving marks hold only while the
        // encoder writes a header that FromPngBytes accepts.
        var quad = Texture.FromPngBytes(PngEncoder.Encode(Quadrants(64), 64, 64), "quadrants")!;
        var frame = Texture.FromPngBytes(PngEncoder.Encode(Frame(48, 12), 48, 48), "frame")!;
        var disc = Texture.FromPngBytes(PngEncoder.Encode(Disc(64), 64, 64), "disc")!;
        var stripes = Texture.FromPngBytes(PngEncoder.Encode(Stripes(64), 64, 64), "stripes")!;
        // White at alpha 128 is kept straight here, not premultiplied. Over pure red it should
        // give about (255, 128, 128); colour lost on the way to the GPU would show as a darker
        // result.
        var solid = Texture.FromPngBytes(PngEncoder.Encode(Solid(16, 255, 255, 255, 128), 16, 16), "half white")!;

        var quadSprite = Sprite.FromTexture(quad);
        // Row 1: as is, mirrored in x, turned 30 degrees, mirrored in y and half as big again.
        Place("plain", quadSprite, new Vector3(-2.0f, 3.7f, 0), 0, Vector3.One);
        Place("flipX", quadSprite, new Vector3(-0.7f, 3.7f, 0), 0, Vector3.One).flipX = true;
        Place("turned", quadSprite, new Vector3(0.6f, 3.7f, 0), 30, Vector3.One);
        Place("flipY big", quadSprite, new Vector3(2.0f, 3.7f, 0), 0, new Vector3(1.5f, 1.5f, 1)).flipY = true;
        // A negative scale mirrors as well.
        Place("scale -x", quadSprite, new Vector3(-2.0f, 2.8f, 0), 0, new Vector3(-1, 1, 1));

        // Row 2: nine slices stretched wide, next to the source picture as is.
        var frameSprite = new Sprite("frame", frame, new RectInt(0, 0, 48, 48), new Vector2(0.5f, 0.5f), 100f, new Vector4(12, 12, 12, 12));
        // The slice border of 12 has to equal the border passed to Frame(48, 12), or the cuts run
        // through the orange corners. The plain copy shows the corners at their true size for
        // comparison.
        Place("frame plain", frameSprite, new Vector3(-2.1f, 1.9f, 0), 0, Vector3.One);
        var sliced = Place("frame sliced", frameSprite, new Vector3(0.45f, 1.9f, 0), 0, Vector3.One);
        sliced.drawMode = SpriteDrawMode.Sliced;
        // At 100 pixels a unit this is 380 by 90 pixels. The corners should stay 12 pixels square
        // while the 24-pixel middle stretches to 356 across and 66 down.
        sliced.size = new Vector2(3.8f, 0.9f);

        // Row 3: stripes seen only inside a disc (left) and only outside one (right).
        var discSprite = Sprite.FromTexture(disc);
        var stripeSprite = Sprite.FromTexture(stripes);
        // Both masks write the same stencil value, so the two pairs must stay clear of each other:
        // a disc that reached the other pair's stripes would cut those as well.
        foreach (var (x, inside) in new[] { (-1.3f, true), (1.3f, false) })
        {
            var maskGo = new GameObject(inside ? "mask in" : "mask out");
            maskGo.transform.position = new Vector3(x, 0.4f, 0);
            // Disc and stripes are both 64 pixels wide, so scale 2 against 3 makes the disc two
            // thirds as wide. The left pair shows a striped disc, the right one a striped square
            // with a round hole.
            maskGo.transform.localScale = new Vector3(2f, 2f, 1);
            var mask = maskGo.AddComponent<SpriteMask>();
            mask.sprite = discSprite;
            mask.alphaCutoff = 0.5f;
            var sr = Place(inside ? "striped inside" : "striped outside", stripeSprite, new Vector3(x, 0.4f, 0), 0, new Vector3(3f, 3f, 1));
            sr.maskInteraction = inside ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.VisibleOutsideMask;
        }

        // Row 4: half-transparent white over red must read pink, with no dark fringe.
        Place("red under", Sprite.FromTexture(quad), new Vector3(-1.6f, -1.2f, 0), 0, new Vector3(1.2f, 1.2f, 1)).color = new Color(1, 0, 0, 1);
        var over = Place("half white over", Sprite.FromTexture(solid), new Vector3(-1.3f, -1.2f, 0), 0, new Vector3(4f, 4f, 1));
        // Both squares lie at z 0, so the order is what puts the half-transparent one on top. The
        // tint under it multiplies, leaving only the red channel of the quadrants: 230, 40, 50 and
        // 240.
        over.sortingOrder = 1;
        var tinted = Place("tinted 50%", quadSprite, new Vector3(0.2f, -1.2f, 0), 0, Vector3.One);
        tinted.color = new Color(1, 1, 1, 0.5f);

        // The shipped art, when it is there: a sliced button, a cat and a box from their atlases.
        if (Resources.Load<SpriteAtlas>("[Atlas]/Atlas_UI")?.GetSprite("btn_green") is Sprite button)
        {
            // The type pattern is false for null, so a missing atlas or a missing sprite skips
            // this item and the rest of the scene still builds. The cat and the box below follow
            // the same rule.
            var b = Place("atlas button", button, new Vector3(1.55f, -1.2f, 0), 0, Vector3.One);
            b.drawMode = SpriteDrawMode.Sliced;
            b.size = new Vector2(1.6f, 0.7f);
        }
        if (Resources.Load<SpriteAtlas>("[Atlas]/Atlas_Cat_00")?.GetSprite("cat101idle_normal_00") is Sprite cat)
            Place("atlas cat", cat, new Vector3(1.3f, -2.6f, 0), 0, new Vector3(0.6f, 0.6f, 1));
        if (Resources.Load<SpriteAtlas>("[Atlas]/Atlas_Box")?.GetSprite("theme01_box1_n") is Sprite box)
            Place("atlas box", box, new Vector3(1.3f, -3.65f, 0), 0, new Vector3(0.6f, 0.6f, 1));

        // A picture whose header is fine and whose body is not: logged once, drawn as nothing.
        var damaged = PngEncoder.Encode(Solid(8, 255, 0, 255, 255), 8, 8);
        // A PNG opens with an 8-byte signature and a 25-byte IHDR chunk (4 length, 4 type, 13
        // data, 4 checksum). Keeping those 33 bytes leaves the size readable, while everything the
        // decoder needs afterwards is overwritten.
        Array.Fill(damaged, (byte)0x5A, 33, damaged.Length - 33);
        // If the header alone is enough for a Texture, the failure comes later, at the first draw,
        // where SpriteBatchRenderer.Resolve logs it and marks the picture as broken.
        if (Texture.FromPngBytes(damaged, "damaged picture") is Texture broken)
            Place("damaged", Sprite.FromTexture(broken), new Vector3(2.3f, 3.0f, 0), 0, new Vector3(4, 4, 1));

        var spinner = new GameObject("spinners").AddComponent<Spinners>();
        // A count of zero or less adds no sprites, and the component then has nothing to turn.
        spinner.Populate(quadSprite, extraSprites);

        // The overlay keeps a reference to the probe rather than a copy of its text, so a new
        // Status shows the next time Emit runs.
        var probe = new GameObject("input probe").AddComponent<InputProbe>();
        Graphics.RegisterCanvas(new CheckOverlay(quad, probe));
    }

    /// <summary>Shows and logs what the input layer reports, and clicks a sound on each press:
    /// Escape quits, M shows or hides the pointer.</summary>
    sealed class InputProbe : Component
    {
        /// <summary>
        /// Holds the instructions until the first event; after that, the latest message from Say
        /// replaces it.
        /// </summary>
        public string Status { get; private set; } = "press, type, paste (Ctrl+V), Space, M, Escape";
        /// <summary>
        /// The tail of everything typed so far, at most 24 characters.
        /// </summary>
        string m_typed = "";
        AudioSource? m_source;
        AudioClip? m_click;

        protected override void Start()
        {
            // The source is set before the clip, so a non-null m_click in Update implies that
            // m_source exists too. If the clip is missing, presses are still reported, without
            // sound.
            m_source = gameObject.AddComponent<AudioSource>();
            m_click = Resources.Load<AudioClip>("[Sound]/button_click");
        }

        /// <summary>
        /// Several reports can fall in one update. Each is logged, but Status keeps only the last,
        /// so pressing a letter key usually ends up showing the typed text instead of the key.
        /// </summary>
        protected override void Update()
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                // Only the start and the end of a touch are reported; a line for each move would
                // flood the log and push out the other messages.
                if (t.phase is TouchPhase.Began or TouchPhase.Ended)
                {
                    Say("touch " + t.fingerId + " " + t.phase + " at " + (int)t.position.X + "," + (int)t.position.Y + (t.synthetic ? " (key)" : ""));
                    if (t.phase == TouchPhase.Began && m_click is not null) m_source!.PlayOneShot(m_click);
                }
            }
            if (Input.mouseScrollDelta != 0) Say("wheel " + Input.mouseScrollDelta);
            foreach (var k in s_watched)
                if (Input.GetKeyDown(k)) Say("key " + k);
            if (Input.inputString.Length > 0)
            {
                // Keeps the last 24 characters: 20 old and 6 new make 26, so the first 2 drop off.
                // Math.Min is needed because ^24 on a shorter string would throw; with 5
                // characters it becomes ^5, the whole string.
                m_typed = (m_typed + Input.inputString)[^Math.Min(24, m_typed.Length + Input.inputString.Length)..];
                Say("typed \"" + m_typed + "\"");
            }
            if (Input.pastedText is string pasted) Say("pasted \"" + pasted + "\"");
            if (Input.GetKeyDown(KeyCode.M)) Services.Device.CursorVisible = !Services.Device.CursorVisible;
            if (Input.GetKeyDown(KeyCode.Escape)) Services.Device.Quit();
        }

        /// <summary>
        /// Read once and kept, since Enum.GetValues builds a new array on each call and Update
        /// walks this list every time.
        /// </summary>
        static readonly KeyCode[] s_watched = Enum.GetValues<KeyCode>();

        void Say(string s)
        {
            // The screen size goes with each message, so a logged touch position can be read
            // against the window it was made in.
            Status = s + "  [" + Screen.width + "x" + Screen.height + "]";
            Debug.Log("input check: " + Status);
        }
    }

    /// <summary>
    /// Creates an object with a sprite renderer, turned about z by the given degrees. The renderer
    /// is returned so that callers can add flips, tint, slicing, order or masking afterwards.
    /// </summary>
    static SpriteRenderer Place(string name, Sprite sprite, Vector3 pos, float degrees, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.localEulerAngles = new Vector3(0, 0, degrees);
        go.transform.localScale = scale;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        return sr;
    }

    /// <summary>Red top left, green top right, blue bottom left, yellow bottom right, with a white notch
    /// at the top edge: any wrong flip or turn shows.</summary>
    static byte[] Quadrants(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // With n = 64, columns 0 to 31 are left and rows 0 to 31 are top, because row 0 is
                // the top row of the picture.
                bool right = x >= n / 2, bottom = y >= n / 2;
                (byte r, byte g, byte b) = (right, bottom) switch
                {
                    (false, false) => ((byte)230, (byte)40, (byte)40),
                    (true, false) => ((byte)40, (byte)200, (byte)60),
                    (false, true) => ((byte)50, (byte)80, (byte)230),
                    _ => ((byte)240, (byte)210, (byte)40),
                };
                // For n = 64 the notch covers x 8 to 15 and y 0 to 7. It sits off centre, so even
                // a mirrored copy of the red quadrant alone can be told from the real one.
                if (y < n / 8 && x >= n / 8 && x < n / 4) (r, g, b) = (255, 255, 255);
                // Four bytes a pixel, row after row: x = 3, y = 2 in a 64-pixel picture starts at
                // (2 * 64 + 3) * 4 = 524.
                int i = (y * n + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        return px;
    }

    /// <summary>A frame whose corners are marked in a different colour from its edges.</summary>
    static byte[] Frame(int n, int border)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // With n = 48 and border = 12, the bands are 0 to 11 and 36 to 47 on each axis. A
                // pixel in both bands is a corner, in one an edge, in none the middle.
                bool ex = x < border || x >= n - border, ey = y < border || y >= n - border;
                (byte r, byte g, byte b) = ex && ey ? ((byte)255, (byte)120, (byte)0) : ex || ey ? ((byte)20, (byte)20, (byte)20) : ((byte)235, (byte)235, (byte)235);
                // Runs after the choice above so that the outermost pixel line is white all round,
                // which makes a cropped or bleeding edge visible.
                if (x == 0 || y == 0 || x == n - 1 || y == n - 1) (r, g, b) = (255, 255, 255);
                int i = (y * n + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        return px;
    }

    static byte[] Disc(int n)
    {
        var px = new byte[n * n * 4];
        // For n = 64 the centre is 31.5, between the two middle pixels, and the radius is 31,
        // which leaves the outermost pixels transparent.
        float c = (n - 1) / 2f, rad = n / 2f - 1;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // Alpha falls from 255 to 0 over one pixel of distance: at radius 31, d = 30 gives
                // 255, d = 30.5 gives 127 and d = 31 gives 0. The colour stays white throughout,
                // so filtering the rim brings in no dark tint.
                byte a = (byte)(Math.Clamp(rad - d, 0f, 1f) * 255);
                int i = (y * n + x) * 4;
                px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = a;
            }
        return px;
    }

    static byte[] Stripes(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixels with equal x + y share a colour, which gives diagonal stripes: sums 0 to
                // 7 are light, 8 to 15 dark, and so on. Along a row each stripe is 8 pixels wide.
                bool on = ((x + y) / 8) % 2 == 0;
                int i = (y * n + x) * 4;
                px[i] = on ? (byte)250 : (byte)60; px[i + 1] = on ? (byte)160 : (byte)30; px[i + 2] = on ? (byte)200 : (byte)120; px[i + 3] = 255;
            }
        return px;
    }

    static byte[] Solid(int n, byte r, byte g, byte b, byte a)
    {
        var px = new byte[n * n * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return px;
    }

    /// <summary>Many sprites turning every frame, to time the renderer.</summary>
    sealed class Spinners : Component
    {
        readonly List<Transform> m_items = new();

        public void Populate(Sprite sprite, int count)
        {
            // The fixed seed gives the same layout on each run of one runtime, so timings can be
            // compared. Changing the order of the NextDouble calls changes the layout.
            var rng = new System.Random(7);
            for (int i = 0; i < count; i++)
            {
                var sr = Place("spin", sprite, new Vector3((float)(rng.NextDouble() * 5.2 - 2.6), (float)(rng.NextDouble() * 9.4 - 4.7), 0),
                    (float)(rng.NextDouble() * 360), new Vector3(0.5f, 0.5f, 1));
                sr.sortingOrder = -1;
                sr.color = new Color(1, 1, 1, 0.6f);
                m_items.Add(sr.transform);
            }
        }

        protected override void Update()
        {
            // Speeds repeat in groups of seven, from -1.5 to 1.5 in steps of 0.5; i = 3 gives 0
            // and stands still. The step is per update and not scaled by time.
            for (int i = 0; i < m_items.Count; i++) m_items[i].Rotate(((i % 7) - 3) * 0.5f);
        }
    }

    /// <summary>Interface-style items: texts with their measured boxes, and clip rectangles.</summary>
    sealed class CheckOverlay : ICanvasDrawable
    {
        /// <summary>
        /// The second line sends Cyrillic through the Latin face, so that face has to cover both
        /// scripts.
        /// </summary>
        static readonly (FontFace Face, string Text)[] s_lines =
        [
            (FontFace.Latin, "Tumblo 0123 Perfect! Jump."),
            (FontFace.Latin, "Идеально! Рыба x3"),
            (FontFace.Korean, "완벽해요! 물고기 12마리"),
            (FontFace.Japanese, "パーフェクト！ねこ 猫"),
            (FontFace.ChineseSimplified, "完美！小猫 鱼 龟"),
            (FontFace.ChineseTraditional, "完美！貓咪 魚 龜"),
        ];

        readonly Texture m_fill = Texture.Blank("fill", 1, 1);
        readonly Texture m_quad;

        readonly InputProbe m_probe;

        public CheckOverlay(Texture quad, InputProbe probe) { m_quad = quad; m_probe = probe; }

        public int SortingOrder => 0;
        public Camera? TargetCamera => null;
        public bool Visible => true;

        public void Emit(RenderList list)
        {
            // Emit's coordinates are in pixels with y growing downwards. The text block starts
            // here and must end above the clip box, whose outline begins at 888.
            float y = 680;
            const float size = 26;
            var measure = TextMetrics.Current;
            for (int i = 0; i < s_lines.Length; i++)
            {
                var (face, text) = s_lines[i];
                var box = measure.Measure(face, text, size);
                // The box is added before its text and so lies beneath it. Any mismatch between
                // the measured size and the drawn glyphs shows at the blue edges.
                Fill(list, 20, y, box.X, box.Y, new Color(0.3f, 0.6f, 1f, 0.35f), -1);
                // Each item is written completely before the next Add, so no ref is used after the
                // list has had a chance to grow. Keep to that when adding items, and remember that
                // Fill adds one too.
                ref var t = ref list.Add();
                t.Kind = DrawKind.Text; t.Text = text; t.Font = face; t.FontSize = size;
                // Scale is not set for texts: the renderer reads a zero scale as natural size.
                // Sprites get no such treatment and must set theirs.
                t.Position = new Vector2(20, y); t.Color = Color.white; t.Label = text;
                y += measure.LineHeight(face, size);
            }

            ref var status = ref list.Add();
            status.Kind = DrawKind.Text; status.Text = m_probe.Status; status.Font = FontFace.Latin; status.FontSize = 16;
            status.Position = new Vector2(8, 6); status.Color = new Color(0.8f, 0.85f, 1f, 1);

            // A turned text.
            ref var turned = ref list.Add();
            turned.Kind = DrawKind.Text; turned.Text = "turned"; turned.Font = FontFace.Latin; turned.FontSize = 22;
            // Rotation is in radians here, unlike the degrees Place takes. A quarter turn with y
            // pointing down makes the text read from top to bottom.
            turned.Position = new Vector2(525, 680); turned.Rotation = MathF.PI / 2; turned.Color = new Color(1, 0.9f, 0.3f, 1);

            // A clip rectangle: its outline, then a text and a picture that both overflow it.
            short clip = list.AddClip(new Rect(20, 890, 300, 60));
            // This fill is 2 pixels larger on each side than the opaque one after it, so a 2-pixel
            // rim remains as the outline. Both pass -1, for no clip, or the rim itself would be
            // cut away.
            Fill(list, 18, 888, 304, 64, new Color(1, 1, 1, 0.25f), -1);
            Fill(list, 20, 890, 300, 60, new Color(0.1f, 0.1f, 0.1f, 1f), -1);
            ref var ct = ref list.Add();
            ct.Kind = DrawKind.Text; ct.Text = "Clipped text that runs far past its box"; ct.Font = FontFace.Latin; ct.FontSize = 30;
            // Starting at 880, 10 pixels above the clip rectangle, tests the cut at the top as
            // well as at the right end.
            ct.Position = new Vector2(30, 880); ct.Color = new Color(0.6f, 1f, 0.6f, 1); ct.Clip = clip;
            ref var cs = ref list.Add();
            cs.Kind = DrawKind.Sprite; cs.Texture = m_quad; cs.Src = new RectInt(0, 0, 64, 64);
            // 64 pixels at 1.5 make 96, so the picture spans 260 to 356 across and 860 to 956
            // down. The clip keeps 260 to 320 and 890 to 950, cutting it on three sides.
            cs.Position = new Vector2(260, 860); cs.Scale = new Vector2(1.5f, 1.5f); cs.Color = Color.white; cs.Clip = clip;
        }

        void Fill(RenderList list, float x, float y, float w, float h, Color c, short clip)
        {
            ref var f = ref list.Add();
            f.Kind = DrawKind.Sprite; f.Texture = m_fill; f.Src = new RectInt(0, 0, 1, 1);
            // The source is a single pixel, so the scale is the width and height in pixels.
            f.Position = new Vector2(x, y); f.Scale = new Vector2(w, h); f.Color = c; f.Clip = clip;
        }
    }
}
