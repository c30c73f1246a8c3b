using System.Buffers;
using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Fetches the notice: the switch file, and while it says "true", the picture. The picture is held for the
/// whole run, so a second visit to the main screen does not download it again. Nothing the server sends
/// reaches the screen unchecked: the picture must be a PNG of at most 4096 pixels a side that decodes
/// cleanly (checked off the main thread) before it is shown.
/// </summary>
public class NoticeDownloader : SingletonDontDestroyed<NoticeDownloader>
{
    public string isNoticePath => ContentServer.Url(ContentServer.NoticeSwitchPath) ?? "";
    public string NoticeImagePath => ContentServer.Url(ContentServer.NoticeImagePath) ?? "";
    public Action? SuccessAction;
    public Action? FailAction;
    Texture? _tex;
    public bool isGetTexture;

    public Texture? noticeTex => isGetTexture ? _tex : null;

    public void CheckNotice(Action? suc, Action? fail)
    {
        if (isGetTexture) return;
        SuccessAction = suc;
        FailAction = fail;
        StopAllCoroutines();
        StartCoroutine(coDownload());
    }

    void Fail()
    {
        var f = FailAction;
        SuccessAction = FailAction = null;
        f?.Invoke();
    }

    IEnumerator coDownload()
    {
        if (!ContentServer.IsReachable())
        {
            Fail();
            yield break;
        }
        var sw = ContentServer.GetText(ContentServer.NoticeSwitchPath);
        if (sw is null) { Fail(); yield break; }
        while (!sw.IsDone) yield return null;
        if (!sw.Ok)
        {
            Fail();
            Debug.Log("공지 정보 읽기 실패 : " + sw.Error);
            yield break;
        }
        if (sw.Text != "true")
        {
            Fail();
            yield break;
        }

        var pic = ContentServer.GetPicture(ContentServer.NoticeImagePath);
        if (pic is null) { Fail(); yield break; }
        while (!pic.IsDone) yield return null;
        string? error = pic.Ok ? null : pic.Error;
        Texture? tex = null;
        if (error is null)
        {
            tex = Texture.FromPngBytes(pic.Bytes, "notice_image");
            if (tex is null) error = "not a PNG picture of at most " + Texture.MaxSide + " pixels a side";
        }
        if (error is null)
        {
            var check = Task.Run(() => CheckDecodes(pic.Bytes!));
            while (!check.IsCompleted) yield return null;
            error = check.Result;
        }
        if (error is not null || tex is null)
        {
            Fail();
            Debug.Log("공지 이미지 읽기 실패 : " + error);
            yield break;
        }
        _tex = tex;
        isGetTexture = true;
        var s = SuccessAction;
        SuccessAction = FailAction = null;
        s?.Invoke();
    }

    /// <summary>Decodes the picture once into a borrowed buffer; null when it decodes, else the reason.</summary>
    public static string? CheckDecodes(byte[] png)
    {
        byte[]? buf = null;
        try
        {
            using var ms = new MemoryStream(png, false);
            PngDecoder.Decode(ms, (w, h) =>
            {
                buf = ArrayPool<byte>.Shared.Rent(checked(w * h * 4));
                return buf.AsSpan(0, w * h * 4);
            });
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or NotSupportedException or ArgumentException or OverflowException or OutOfMemoryException or IOException)
        {
            return e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            if (buf is not null) ArrayPool<byte>.Shared.Return(buf);
        }
    }

    /// <summary>Forgets a held picture (tests).</summary>
    internal void Forget()
    {
        _tex = null;
        isGetTexture = false;
    }
}
