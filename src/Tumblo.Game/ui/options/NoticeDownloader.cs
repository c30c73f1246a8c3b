using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Fetches the notice: the switch file, and while it says "true", the picture. The picture is held for the
/// whole run, so a second visit to the main screen does not download it again. Nothing the server sends
/// reaches the screen unchecked: the picture must be a PNG of at most 4096 pixels a side that decodes
/// cleanly before it is shown. It is decoded once, off the main thread, and the host only uploads the pixels.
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
        var on = ReadSwitch(sw.Text);
        if (on != true)
        {
            if (on is null) Debug.Log("notice switch not understood (neither \"true\" nor \"false\"), no notice: " + Manager.Head(sw.Text));
            Fail();
            yield break;
        }

        var pic = ContentServer.GetPicture(ContentServer.NoticeImagePath);
        if (pic is null) { Fail(); yield break; }
        while (!pic.IsDone) yield return null;
        string? error = pic.Ok ? null : pic.Error;
        Texture? tex = null;
        if (error is null && (pic.Bytes is null || !Texture.TryReadPngSize(pic.Bytes, out _, out _)))
            error = "not a PNG picture of at most " + Texture.MaxSide + " pixels a side";
        if (error is null)
        {
            var decode = Task.Run(() => Decode(pic.Bytes!));
            while (!decode.IsCompleted) yield return null;
            (tex, error) = decode.Result;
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

    /// <summary>The switch file: true or false, read past a byte-order mark and the last line end; null when it says neither.</summary>
    public static bool? ReadSwitch(string? text) => ContentServer.Clean(text) switch
    {
        "true" => true,
        "false" => false,
        _ => null,
    };

    /// <summary>Decodes the picture into the pixels the texture keeps until the host uploads them; the texture, or the reason it failed.</summary>
    public static (Texture? Texture, string? Error) Decode(byte[] png)
    {
        try
        {
            byte[]? rgba = null;
            int width = 0, height = 0;
            using var ms = new MemoryStream(png, false);
            PngDecoder.Decode(ms, (w, h) =>
            {
                if (w > Texture.MaxSide || h > Texture.MaxSide) throw new InvalidDataException("larger than " + Texture.MaxSide + " pixels a side");
                width = w;
                height = h;
                rgba = GC.AllocateUninitializedArray<byte>(checked(w * h * 4));
                return rgba;
            });
            if (rgba is null) return (null, "no pixels");
            return (Texture.FromPixels(rgba, width, height, "notice_image"), null);
        }
        catch (Exception e) when (e is InvalidDataException or NotSupportedException or ArgumentException or OverflowException or OutOfMemoryException or IOException)
        {
            return (null, e.GetType().Name + ": " + e.Message);
        }
    }


    /// <summary>Forgets a held picture (tests).</summary>
    internal void Forget()
    {
        _tex = null;
        isGetTexture = false;
    }
}
