namespace Tumblo.Tests.Round;

/// <summary>
/// A throw-away assets folder that links every shipped file, so a test can damage one file of a real
/// build without copying the other 25 MB. <see cref="Restore"/> links the shipped file back.
/// </summary>
public sealed class AssetOverlay : IDisposable
{
    readonly string m_shipped;
    public string Root { get; }

    public AssetOverlay()
    {
        m_shipped = RoundHost.AssetRoot;
        Root = Directory.CreateTempSubdirectory("tumblo-assets-").FullName;
        foreach (var file in Directory.EnumerateFiles(m_shipped, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(m_shipped, file);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Root, rel))!);
            File.CreateSymbolicLink(Path.Combine(Root, rel), file);
        }
    }

    public byte[] Shipped(string rel) => File.ReadAllBytes(Path.Combine(m_shipped, rel));

    /// <summary>Puts these bytes in place of the shipped file.</summary>
    public void Write(string rel, byte[] bytes)
    {
        var path = Path.Combine(Root, rel);
        File.Delete(path);
        File.WriteAllBytes(path, bytes);
    }

    public void Write(string rel, string text) => Write(rel, System.Text.Encoding.UTF8.GetBytes(text));

    public void Remove(string rel) => File.Delete(Path.Combine(Root, rel));

    public void Restore(string rel)
    {
        var path = Path.Combine(Root, rel);
        File.Delete(path);
        File.CreateSymbolicLink(path, Path.Combine(m_shipped, rel));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
