/*
 * Opens a window, draws 200 moving sprites and a line of text per frame, and quits after a set
 * number of frames, printing a start-up time and a memory figure on the way. Main checks the
 * arguments and blocks in Run, which calls LoadContent before the first Draw and then Draw and
 * EndDraw for each picture. The counter m_drawn ties these together: it shifts the sprites,
 * appears in the text and decides when to print and stop.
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
///   Tumblo.BareWindow ASSET_FOLDER [--frames N]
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
        int frames = 120;
        // Starts at 1 because args[0] is the folder. A trailing "--frames" with no value is
        // ignored and leaves 120; a value that is not a number makes int.Parse throw.
        for (int i = 1; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
        using var g = new BareGame(args[0], frames);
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
    readonly Rectangle[] m_src = new Rectangle[200];

    public BareGame(string assets, int frames)
    {
        m_assets = assets;
        m_frames = frames;
        // The manager registers itself with the game in its constructor, so no reference is kept;
        // Run needs it to create the graphics device.
        new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = true;
        Window.Title = "bare window";
    }

    protected override void LoadContent()
    {
        m_batch = new SpriteBatch(GraphicsDevice);
        // Premultiplied here because Draw blends with BlendState.AlphaBlend, which expects it;
        // straight alpha would give translucent edges too bright a colour.
        using (var f = File.OpenRead(Path.Combine(m_assets, "Atlas", "Atlas_UI.png")))
            m_atlas = Texture2D.FromStream(GraphicsDevice, f, DefaultColorProcessors.PremultiplyAlpha);
        m_fonts = new FontSystem();
        m_fonts.AddFont(File.ReadAllBytes(Path.Combine(m_assets, "Fonts", "Tumblo-Latin.ttf")));
        // The fixed seed picks the same cells every run. Subtracting 96 keeps each cell inside the
        // atlas, which must be at least 96 pixels each way or Next throws.
        var rnd = new Random(7);
        for (int i = 0; i < m_src.Length; i++)
            m_src[i] = new Rectangle(rnd.Next(0, m_atlas.Width - 96), rnd.Next(0, m_atlas.Height - 96), 96, 96);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(40, 45, 61));
        m_batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        // Ten columns 52 apart, rows 46 apart: sprite 57 is column 7, row 5, so x = 364 and y =
        // 230 plus a drift of 0 to 59 that restarts every 60 frames.
        for (int i = 0; i < m_src.Length; i++)
            m_batch.Draw(m_atlas!, new Vector2(i % 10 * 52, i / 10 * 46 + (m_drawn % 60)), m_src[i], Color.White);
        m_fonts!.GetFont(40).DrawText(m_batch, "Tumblo bare window " + m_drawn, new Vector2(20, 900), Color.White);
        m_batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the picture, so it comes before the count and the first-frame
        // time.
        base.EndDraw();
        m_drawn++;
        if (m_drawn == 1)
            Console.WriteLine("first-frame: " + (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0") + " ms after launch");
        if (m_drawn >= m_frames)
        {
            Console.WriteLine("peak-rss=" + PeakRssMb().ToString("0.0") + "MB");
            Exit();
        }
    }

    static double PeakRssMb()
    {
        // The kernel reports the peak in kB: "VmHWM: 204800 kB" loses its six-character label and
        // its unit, and 204800 / 1024 gives 200.0.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        return Environment.WorkingSet / 1048576.0;
    }
}
