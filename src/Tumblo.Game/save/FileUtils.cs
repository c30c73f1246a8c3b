using System.Security.Cryptography;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The save files' text work: JSON of a record, AES-128-CBC over it, Base64 around that.</summary>
public static class FileUtils
{
    /// <summary>The key text's UTF-8 bytes copied into 16 zero bytes (a longer text is cut); the same bytes are the IV.</summary>
    public static byte[] KeyBytes(string keyText)
    {
        var key = new byte[16];
        var bytes = Encoding.UTF8.GetBytes(keyText ?? "");
        Array.Copy(bytes, key, Math.Min(bytes.Length, key.Length));
        return key;
    }

    /// <summary>Base64 of the AES cipher text of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string Encrypt(string text, string keyText)
    {
        var key = KeyBytes(keyText);
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), key, PaddingMode.PKCS7));
    }

    static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    // The round's end saves three files: the text's bytes, the cipher and its Base64 go through buffers
    // kept for the next save, and the key's cipher object is kept per key (saves run on one thread at a
    // time, each thread has its own).
    [ThreadStatic] static byte[]? s_plain, s_cipher, s_base64;
    [ThreadStatic] static Dictionary<string, (Aes Aes, byte[] Iv)>? s_ciphers;

    /// <summary>The same bytes as the UTF-8 of <see cref="Encrypt"/>'s text, in a buffer kept for the next
    /// save (valid until then).</summary>
    public static ReadOnlySpan<byte> SealedBytes(string text, string keyText)
    {
        int plain = Encoding.UTF8.GetByteCount(text);
        Grow(ref s_plain, plain);
        Encoding.UTF8.GetBytes(text, s_plain);
        return SealedUtf8(s_plain.AsSpan(0, plain), keyText);
    }

    /// <summary><see cref="SealedBytes"/> of a text given as its UTF-8 bytes.</summary>
    public static ReadOnlySpan<byte> SealedUtf8(ReadOnlySpan<byte> utf8, string keyText)
    {
        keyText ??= "";
        s_ciphers ??= new Dictionary<string, (Aes, byte[])>(StringComparer.Ordinal);
        if (!s_ciphers.TryGetValue(keyText, out var c))
        {
            var key = KeyBytes(keyText);
            var aes = Aes.Create();
            aes.Key = key;
            s_ciphers[keyText] = c = (aes, key);
        }
        int sealedLength = c.Aes.GetCiphertextLengthCbc(utf8.Length, PaddingMode.PKCS7);
        Grow(ref s_cipher, sealedLength);
        int n = c.Aes.EncryptCbc(utf8, c.Iv, s_cipher, PaddingMode.PKCS7);
        Grow(ref s_base64, System.Buffers.Text.Base64.GetMaxEncodedToUtf8Length(n));
        System.Buffers.Text.Base64.EncodeToUtf8(s_cipher.AsSpan(0, n), s_base64, out _, out int written);
        return s_base64.AsSpan(0, written);
    }

    static void Grow([System.Diagnostics.CodeAnalysis.NotNull] ref byte[]? buffer, int length)
    {
        if (buffer is null || buffer.Length < length) buffer = new byte[Math.Max(length, Math.Max(256, (buffer?.Length ?? 0) * 2))];
    }

    /// <summary>The text deciphered from Base64 cipher text. Throws on bad Base64, padding or UTF-8.</summary>
    public static string Decrypt(string base64, string keyText)
    {
        var key = KeyBytes(keyText);
        using var aes = Aes.Create();
        aes.Key = key;
        return s_strictUtf8.GetString(aes.DecryptCbc(Convert.FromBase64String(base64), key, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Writes the record's enciphered JSON in place of the file at <paramref name="path"/>; the file it
    /// replaces stays beside it as the backup. False (with the log line) when the write failed; the old
    /// file is then untouched.
    /// </summary>
    public static bool setSaveAES(FileMgr.ISaveRecord record, string path, string keyText)
    {
        try
        {
            SaveFile.WriteAtomic(path, SealedUtf8(SaveJson.WriteUtf8(record), keyText));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException or NotSupportedException)
        {
            // Logged once a run for each distinct failure; every later save tries again.
            SaveTrouble.Report(path, e, string.Format("<color=red>ERRPR. FileUtils. setSaveAES.\n-> {0}\n->{1}", path, e.Message));
            return false;
        }
    }

    /// <summary>Reads, deciphers and parses one file into the record. Any failure is thrown to the caller.</summary>
    public static bool setLoadAES(FileMgr.ISaveRecord record, string path, string keyText)
    {
        SaveJson.Read(record, Decrypt(SaveFile.ReadCapped(path), keyText));
        return true;
    }
}
