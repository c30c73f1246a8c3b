/*
 * Measures what plain MonoGame drawing costs in start-up time, memory and processor time. Main
 * reads the arguments and hands them to BareGame, whose Run call loads the atlas and font once and
 * then repeats Draw and EndDraw until the frame limit is reached. The frame counter m_drawn ties
 * these together: Draw animates from it, while EndDraw advances it, takes the baseline readings
 * and decides when to print and exit. ThreadCpu supplies the per-thread clock for those readings.
 */
using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tumblo.BareWindow;

/// <summary>
/// A bare MonoGame window the way a tutorial writes one: 540x960, one atlas loaded with
/// Texture2D.FromStream, 200 sprites from it and a line of FontStashSharp text. Prints when its first
/// picture is up and its peak memory, like the game's --stats, so the two are compared side by side.
///   Tumblo.BareWindow ASSET_FOLDER [--frames N] [--sprites N] [--size PIXELS] [--uncapped]
/// --size draws turning, tinted squares of that side, like the game's --render-check --sprites; with
/// it the processor time per frame is printed, to compare the cost of a sprite.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: Tumblo.BareWindow ASSET_FOLDER [--frames N]");
            return 64;
        }
        int frames = 120, sprites = 200, size = 0;
        bool uncapped = false;
        // Unknown arguments, and a value option left last without its value, are skipped and the
        // defaults stay; a value that is not a whole number makes int.Parse throw.
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
            else if (args[i] == "--sprites" && i + 1 < args.Length) sprites = int.Parse(args[++i]);
            else if (args[i] == "--size" && i + 1 < args.Length) size = int.Parse(args[++i]);
            else if (args[i] == "--uncapped") uncapped = true;
        }
        using var g = new BareGame(args[0], frames, sprites, size, uncapped);
        g.Run();
        return 0;
    }
}

sealed class BareGame : Game
{
    readonly string m_assets;
    readonly int m_frames;
    SpriteBatch? m_batch;
    Texture2D? m_atlas;
    FontSystem? m_fonts;
    int m_drawn;
    readonly Rectangle[] m_src;
    readonly Vector2[] m_pos;
    readonly int m_size;
    TimeSpan m_cpu0;
    double m_thread0;
    const int WarmFrames = 30;

    public BareGame(string assets, int frames, int sprites, int size, bool uncapped)
    {
        m_assets = assets;
        m_frames = frames;
        m_size = size;
        m_src = new Rectangle[sprites];
        m_pos = new Vector2[sprites];
        // The manager registers itself with the game on construction, so no reference is kept, but
        // it must exist before Run. Uncapped switches off both vertical sync and the fixed time
        // step, since either one alone would still pace the loop.
        new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = !uncapped };
        IsFixedTimeStep = !uncapped;
        Window.Title = "bare window";
    }

    protected override void LoadContent()
    {
        m_batch = new SpriteBatch(GraphicsDevice);
        // Premultiplied colours are what BlendState.AlphaBlend expects in Draw; straight alpha
        // would give translucent edges too bright.
        using (var f = File.OpenRead(Path.Combine(m_assets, "Atlas", "Atlas_UI.png")))
            m_atlas = Texture2D.FromStream(GraphicsDevice, f, DefaultColorProcessors.PremultiplyAlpha);
        m_fonts = new FontSystem();
        m_fonts.AddFont(File.ReadAllBytes(Path.Combine(m_assets, "Fonts", "Tumblo-Latin.ttf")));
        // The fixed seed repeats the same scene each run; changing the order or number of Next
        // calls below changes it.
        var rnd = new Random(7);
        int side = m_size > 0 ? m_size : 96;
        for (int i = 0; i < m_src.Length; i++)
        {
            // The square must fit inside the atlas: a side larger than its width or height gives
            // Next a negative bound, which throws.
            m_src[i] = new Rectangle(rnd.Next(0, m_atlas.Width - side), rnd.Next(0, m_atlas.Height - side), side, side);
            m_pos[i] = new Vector2(rnd.Next(0, 540), rnd.Next(0, 960));
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(40, 45, 61));
        m_batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        // Without a size, m_pos goes unused and sprites stand ten to a row: sprite 23 sits at x
        // 156, y 92 plus a slide of 0 to 59.
        if (m_size > 0)
        {
            var tint = Color.White * 0.6f;
            var mid = new Vector2(m_size * 0.5f, m_size * 0.5f);
            // The factor runs from -3 to 3, so sprite 0 turns about -0.026 radians a frame and
            // sprite 3 stays still.
            for (int i = 0; i < m_src.Length; i++)
                m_batch.Draw(m_atlas!, m_pos[i], m_src[i], tint, m_drawn * ((i % 7) - 3) * 0.0087f, mid, Vector2.One, SpriteEffects.None, 0f);
        }
        else
            for (int i = 0; i < m_src.Length; i++)
                m_batch.Draw(m_atlas!, new Vector2(i % 10 * 52, i / 10 * 46 + (m_drawn % 60)), m_src[i], Color.White);
        m_fonts!.GetFont(40).DrawText(m_batch, "Tumblo bare window " + m_drawn, new Vector2(20, 900), Color.White);
        m_batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // Presents the picture first, so the count and the first-frame time include it.
        base.EndDraw();
        m_drawn++;
        if (m_drawn == 1)
            Console.WriteLine("first-frame: " + (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0") + " ms after launch");
        // Both clocks start after the warm-up, keeping start-up work out of the averages: 120
        // frames leave 90 to divide by.
        if (m_drawn == WarmFrames) { m_cpu0 = Process.GetCurrentProcess().TotalProcessorTime; m_thread0 = ThreadCpu.Seconds(); }
        if (m_drawn >= m_frames)
        {
            // Without this check a run of 30 frames would divide by zero, and a shorter one would
            // have no baseline.
            if (m_size > 0 && m_frames > WarmFrames)
            {
                Console.WriteLine("process-cpu-us-per-frame=" + ((Process.GetCurrentProcess().TotalProcessorTime - m_cpu0).TotalMilliseconds * 1000.0 / (m_frames - WarmFrames)).ToString("0.0"));
                Console.WriteLine("main-thread-cpu-us-per-frame=" + ((ThreadCpu.Seconds() - m_thread0) * 1e6 / (m_frames - WarmFrames)).ToString("0.0"));
            }
            Console.WriteLine("peak-rss=" + PeakRssMb().ToString("0.0") + "MB");
            Exit();
        }
    }

    static double PeakRssMb()
    {
        // The kernel reports this peak in kB, so 204800 becomes 200.0.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        return Environment.WorkingSet / 1048576.0;
    }
}

static class ThreadCpu
{
    /// <summary>
    /// Field order and widths must match the native struct, as the call writes straight into it.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Sec, Nsec; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec ts);

    public static double Seconds()
    {
        // A failed call or missing library yields 0 rather than ending the run. Only differences
        // between readings from the same thread mean anything.
        try { return ClockGetTime(3, out var ts) == 0 ? ts.Sec + ts.Nsec * 1e-9 : 0; }
        catch (DllNotFoundException) { return 0; }
        catch (EntryPointNotFoundException) { return 0; }
    }
}
