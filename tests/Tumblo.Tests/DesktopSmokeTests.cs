using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Xunit.Abstractions;

namespace Tumblo.Tests;

/// <summary>Builds the desktop executable once (when it is missing or older than its sources).</summary>
public sealed class DesktopBuild
{
#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    public string RepoRoot { get; }
    public string Dll { get; }
    public string? BuildError { get; }

    public DesktopBuild()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) dir = dir.Parent;
        RepoRoot = dir?.FullName ?? throw new InvalidOperationException("Tumblo.sln not found above " + AppContext.BaseDirectory);
        var project = Path.Combine(RepoRoot, "src", "Tumblo.Desktop", "Tumblo.Desktop.csproj");
        Dll = Path.Combine(RepoRoot, "src", "Tumblo.Desktop", "bin", Configuration, "net10.0", "Tumblo.dll");
        if (IsFresh()) return;
        var r = Proc.Run("dotnet", ["build", project, "-c", Configuration, "-nodeReuse:false", "-p:UseSharedCompilation=false", "-v", "q", "-nologo"],
            null, TimeSpan.FromMinutes(4));
        if (r.ExitCode != 0 || !File.Exists(Dll)) BuildError = "desktop build failed:\n" + r.Stdout + r.Stderr;
    }

    bool IsFresh()
    {
        if (!File.Exists(Dll)) return false;
        var built = File.GetLastWriteTimeUtc(Dll);
        foreach (var project in new[] { "Tumblo.Desktop", "Tumblo.Engine", "Tumblo.Game" })
        {
            var src = Path.Combine(RepoRoot, "src", project);
            foreach (var f in Directory.EnumerateFiles(src, "*.cs*", SearchOption.AllDirectories))
            {
                if (f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) || f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar)) continue;
                if (File.GetLastWriteTimeUtc(f) > built) return false;
            }
        }
        return true;
    }
}

public readonly record struct ProcResult(int ExitCode, string Stdout, string Stderr);

public static class Proc
{
    public static ProcResult Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var kv in env)
            {
                if (kv.Value is null) psi.Environment.Remove(kv.Key);
                else psi.Environment[kv.Key] = kv.Value;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new ProcResult(-1, stdout.Result, stderr.Result + "\n(killed after " + timeout + ")");
        }
        p.WaitForExit();
        return new ProcResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool OnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, name))) return true;
        return false;
    }
}

public sealed class DesktopSmokeTests : IClassFixture<DesktopBuild>, IDisposable
{
    readonly DesktopBuild m_build;
    readonly ITestOutputHelper m_out;
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tumblo-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests(DesktopBuild build, ITestOutputHelper output)
    {
        m_build = build;
        m_out = output;
        Directory.CreateDirectory(m_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    static readonly Dictionary<string, string?> s_quietAudio = new() { ["ALSOFT_DRIVERS"] = "null" };

    ProcResult RunOnVirtualScreen(params string[] gameArgs)
    {
        Assert.True(m_build.BuildError is null, m_build.BuildError);
        Skip.If(!OperatingSystem.IsLinux(), "the virtual screen is an X server (Linux only)");
        Skip.If(!Proc.OnPath("xvfb-run") || !Proc.OnPath("xauth"),
            "xvfb-run or xauth is not installed (apt-get install -y --no-install-recommends xvfb xauth)");
        var args = new List<string> { "-a", "dotnet", m_build.Dll };
        args.AddRange(gameArgs);
        var r = Proc.Run("xvfb-run", args, s_quietAudio, TimeSpan.FromMinutes(2));
        m_out.WriteLine("exit " + r.ExitCode + "\nstdout:\n" + r.Stdout + "\nstderr:\n" + r.Stderr);
        return r;
    }

    [SkippableFact]
    public void The_started_game_draws_a_picture_and_writes_into_the_data_folder()
    {
        var png = Path.Combine(m_dir, "x.png");
        var data = Path.Combine(m_dir, "data");
        var r = RunOnVirtualScreen("--screenshot", png, "--frames", "30", "--screenshot-stats", "--data-dir", data);

        Assert.Equal(0, r.ExitCode);
        var (w, h, px) = ReadPng(png);
        Assert.Equal((540, 960), (w, h));
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        Assert.True(colours.Count >= 16, "a nearly blank screen: " + colours.Count + " colours");
        Assert.Contains("colours=" + colours.Count, r.Stdout);
        Assert.True(File.Exists(Path.Combine(data, "tumblo.log")), "no log in the data folder");
    }

    /// <summary>The renderer's check scene, read back pixel by pixel: each point tests one path.</summary>
    [SkippableFact]
    public void The_renderer_places_mirrors_masks_blends_and_clips_correctly()
    {
        var png = Path.Combine(m_dir, "check.png");
        var data = Path.Combine(m_dir, "data");
        var r = RunOnVirtualScreen("--render-check", "--screenshot", png, "--frames", "10", "--data-dir", data);
        Assert.Equal(0, r.ExitCode);
        var (w, h, px) = ReadPng(png);
        Assert.Equal((540, 960), (w, h));

        (int R, int G, int B) At(int x, int y) { int i = (y * w + x) * 4; return (px[i], px[i + 1], px[i + 2]); }
        var background = (40, 45, 61);
        var red = (230, 40, 40); var green = (40, 200, 60); var blue = (50, 80, 230); var yellow = (240, 210, 40);
        var cases = new (string What, int X, int Y, (int, int, int) Want)[]
        {
            ("plain: top left", 54, 94, red), ("plain: top right", 86, 94, green),
            ("plain: bottom left", 54, 126, blue), ("plain: bottom right", 86, 126, yellow),
            ("flipX: top left", 184, 94, green), ("flipX: top right", 216, 94, red),
            ("flipY: top left", 446, 86, blue), ("flipY: bottom left", 446, 134, red),
            ("outside the inside-mask disc", 195, 495, background),
            ("centre of the outside-mask hole", 400, 440, background),
            ("outside-mask corner", 455, 495, (250, 160, 200)),
            ("half white over red (premultiplied)", 130, 620, (248, 128, 128)),
            ("half white over background", 165, 580, (148, 150, 158)),
            ("picture inside the clip", 300, 920, blue),
            ("picture right of the clip", 340, 920, background),
            ("picture above the clip", 300, 880, background),
            ("damaged picture draws nothing", 500, 180, background),
        };
        var wrong = new List<string>();
        foreach (var c in cases)
        {
            var got = At(c.X, c.Y);
            if (!Near(got, c.Want)) wrong.Add($"{c.What} at ({c.X},{c.Y}): {got} instead of {c.Want}");
        }
        if (Near(At(140, 440), background)) wrong.Add("the inside-mask disc shows nothing");
        int light = 0;
        for (int y = 680; y < 705; y++)
            for (int x = 20; x < 330; x++)
            {
                var (R, G, B) = At(x, y);
                if (R > 200 && G > 200 && B > 200) light++;
            }
        if (light < 200) wrong.Add("the first text line has almost no glyph pixels: " + light);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        Assert.Contains("picture could not be loaded", File.ReadAllText(Path.Combine(data, "tumblo.log")));
    }

    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;

    [Theory]
    [InlineData(null, null)]
    [InlineData(":987", null)]          // a display nobody serves
    [InlineData(null, "no-such-wayland-0")]
    public void Without_a_display_it_says_so_and_exits_2(string? display, string? wayland)
    {
        Assert.True(m_build.BuildError is null, m_build.BuildError);
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_DRIVERS"] = "null",
        };
        var r = Proc.Run("dotnet", [m_build.Dll, "--data-dir", Path.Combine(m_dir, "data")], env, TimeSpan.FromSeconds(60));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Tumblo needs a graphical display", r.Stderr);
        Assert.False(Directory.Exists(Path.Combine(m_dir, "data")), "it started writing files before giving up");
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen-please")]
    public void A_bad_option_is_refused_with_the_usage(params string[] args)
    {
        Assert.True(m_build.BuildError is null, m_build.BuildError);
        var r = Proc.Run("dotnet", [m_build.Dll, .. args], s_quietAudio, TimeSpan.FromSeconds(60));
        Assert.Equal(64, r.ExitCode);
        Assert.Contains("usage: Tumblo", r.Stderr);
    }

    /// <summary>Reads the 8-bit RGBA, unfiltered PNGs the game writes.</summary>
    static (int W, int H, byte[] Rgba) ReadPng(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var d = File.ReadAllBytes(path);
        Assert.True(d.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        int w = 0, h = 0;
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= d.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(d, pos + 4, 4);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(pos + 8));
                h = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(pos + 12));
                Assert.Equal(8, d[pos + 16]);
                Assert.Equal(6, d[pos + 17]);
            }
            else if (type == "IDAT") idat.Write(d, pos + 8, len);
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * 4;
        Assert.Equal((stride + 1) * h, bytes.Length);
        var rgba = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            Assert.Equal(0, bytes[y * (stride + 1)]);
            Array.Copy(bytes, y * (stride + 1) + 1, rgba, y * stride, stride);
        }
        return (w, h, rgba);
    }
}
