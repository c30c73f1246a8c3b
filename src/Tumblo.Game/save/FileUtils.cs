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
            SaveFile.WriteAtomic(path, Encrypt(SaveJson.Write(record), keyText));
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
