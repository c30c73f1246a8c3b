/*
 * Sets up a temporary folder with Data and Atlas subfolders and points the static
 * Resources.AssetRoot at it, so the engine loads what a test has just written. The table and atlas
 * methods clear the resource cache after each change on disk, so the next load reads the new
 * content. Dispose restores the root remembered by the constructor, so nested instances have to be
 * disposed in reverse order.
 */
using System.Buffers.Binary;
using Tumblo.Engine;

namespace Tumblo.Tests.Game;

/// <summary>A throw-away assets folder that the engine reads while the test runs.</summary>
public sealed class TempAssets : IDisposable
{
    readonly string m_oldRoot;
    public string Root { get; }

    public TempAssets()
    {
        m_oldRoot = Resources.AssetRoot;
        Root = Directory.CreateTempSubdirectory("tumblo-game-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Data"));
        Directory.CreateDirectory(Path.Combine(Root, "Atlas"));
        Resources.AssetRoot = Root;
    }

    public void Table(string name, string text)
    {
        File.WriteAllText(Path.Combine(Root, "Data", name + ".txt"), text);
        Resources.ClearCache();
    }

    public void RemoveTable(string name)
    {
        File.Delete(Path.Combine(Root, "Data", name + ".txt"));
        Resources.ClearCache();
    }

    /// <summary>An atlas with one 4 x 4 sprite per name over a PNG that is only a header (enough for the engine).</summary>
    public void Atlas(string name, params string[] sprites)
    {
        // Bytes 0-7 are the signature, 8-11 the chunk length, 12-15 IHDR, 16-19 the width and
        // 20-23 the height.
        var png = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 64);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 64);
        File.WriteAllBytes(Path.Combine(Root, "Atlas", name + ".png"), png);
        var list = string.Join(",", sprites.Select(s => $"{{\"name\":\"{s}\",\"x\":0,\"y\":0,\"w\":4,\"h\":4}}"));
        File.WriteAllText(Path.Combine(Root, "Atlas", name + ".json"),
            $"{{\"name\":\"{name}\",\"texture\":\"{name}.png\",\"sprites\":[{list}]}}");
        Resources.ClearCache();
    }

    /// <summary>A tiny PCM WAV file (one sample) and its path.</summary>
    public string Wav(string name)
    {
        var path = Path.Combine(Root, name + ".wav");
        using (var w = new BinaryWriter(File.Create(path)))
        {
            // The RIFF size 38 is 4 for WAVE, 8 + 16 for the format chunk and 8 + 2 for the data.
            w.Write("RIFF"u8); w.Write(38); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(44100); w.Write(88200); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(2); w.Write((short)0);
        }
        return path;
    }

    public void Dispose()
    {
        Resources.AssetRoot = m_oldRoot;
        // The root is already restored here, so a folder that is still in use cannot fail the
        // test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
