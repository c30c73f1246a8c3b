using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

// The connect check of start-up: the server's switch can keep the game closed with a message.
public partial class Manager
{
    /// <summary>The pause before asking, so the first frames of the logo are not spent on the network.</summary>
    public const float ConnectStartDelaySeconds = 0.5f;

    Routine? m_coConnect;

    void StartConnectCheck()
    {
        isConnectLoadFinish = false;
        m_coConnect = StartCoroutine(Cor_LoadConnect());
    }

    /// <summary>The start-up gave up waiting: play is allowed and a late answer changes nothing.</summary>
    void AbandonConnectCheck()
    {
        if (m_coConnect is not null) StopCoroutine(m_coConnect);
        m_coConnect = null;
        if (isConnectLoadFinish) return;
        Debug.Log("connect check took too long, play allowed");
        isConnect = true;
        isConnectLoadFinish = true;
    }

    public IEnumerator Cor_LoadConnect()
    {
        isConnectLoadFinish = false;
        yield return new WaitForSeconds(ConnectStartDelaySeconds);

        if (!ContentServer.IsReachable())
        {
            isConnectLoadFinish = true;
            yield break;
        }

        var req = ContentServer.GetText(ContentServer.ConnectPath);
        if (req is null)
        {
            isConnectLoadFinish = true;
            yield break;
        }
        while (!req.IsDone) yield return null;
        if (!req.Ok)
        {
            Debug.Log("게임 접속 가능 정보 읽기 실패 : " + req.Error);
            isConnectLoadFinish = true;
            isConnect = true;
            yield break;
        }

        ConnectFile.Result result;
        try { result = ConnectFile.Parse(req.Text, ConnectFile.DeviceCode(Services.Device.SystemLanguage)); }
        catch (Exception e)
        {
            Debug.Log("connect file unreadable, play allowed: " + e.Message);
            result = new ConnectFile.Result(true, "");
        }
        if (!result.Understood) Debug.Log("connect file not understood (its first line is not \"Connect:true\" or \"Connect:false\"), play allowed: " + Head(req.Text));
        m_strConnect = result.Allowed ? "" : result.Message;
        isConnect = result.Allowed;
        isConnectLoadFinish = true;
        m_coConnect = null;
    }

    /// <summary>The start of a server file for a log line, its control characters shown.</summary>
    internal static string Head(string? text)
    {
        if (text is null) return "(nothing)";
        var head = text.Length > 40 ? text[..40] + "..." : text;
        var sb = new System.Text.StringBuilder(head.Length + 2).Append('"');
        foreach (char c in head) sb.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\uFEFF' => "\\uFEFF", _ when char.IsControl(c) => "?", _ => c.ToString() });
        return sb.Append('"').ToString();
    }
}
