using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tumblo.Tests.Startup;

/// <summary>
/// A real HTTP server on 127.0.0.1 that answers each path with a scenario: a file, a status, a redirect, a
/// huge or trickling body. It counts what it managed to send, so tests can see a client hang up early.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener m_listener = new();
    readonly Dictionary<string, Action<HttpListenerContext>> m_routes = new(StringComparer.Ordinal);
    readonly CancellationTokenSource m_stop = new();
    long m_sent;

    public int Port { get; }
    public string Root => "http://127.0.0.1:" + Port;
    public long BytesSent => Interlocked.Read(ref m_sent);

    public LoopbackServer()
    {
        Port = FreePort();
        m_listener.Prefixes.Add(Root + "/");
        m_listener.Start();
        _ = Task.Run(Loop);
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public LoopbackServer Route(string path, Action<HttpListenerContext> answer)
    {
        lock (m_routes) m_routes[path] = answer;
        return this;
    }

    public LoopbackServer Text(string path, string body) => Bytes(path, Encoding.UTF8.GetBytes(body));

    public LoopbackServer Bytes(string path, byte[] body) => Route(path, c =>
    {
        c.Response.ContentLength64 = body.Length;
        Write(c, body);
    });

    public LoopbackServer Status(string path, int code) => Route(path, c => c.Response.StatusCode = code);

    public LoopbackServer Redirect(string path, string to) => Route(path, c =>
    {
        c.Response.StatusCode = 302;
        c.Response.RedirectLocation = to;
    });

    /// <summary>A body of this many bytes, sent in chunks with no length given, so only the client's cap stops it.</summary>
    public LoopbackServer Huge(string path, long bytes) => Route(path, c =>
    {
        c.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        for (long sent = 0; sent < bytes && !m_stop.IsCancellationRequested; sent += chunk.Length)
            Write(c, chunk);
    });

    /// <summary>One byte a second.</summary>
    public LoopbackServer Trickle(string path) => Route(path, c =>
    {
        c.Response.SendChunked = true;
        for (int i = 0; i < 120 && !m_stop.IsCancellationRequested; i++)
        {
            Write(c, [(byte)'C']);
            Thread.Sleep(1000);
        }
    });

    void Write(HttpListenerContext c, byte[] data)
    {
        c.Response.OutputStream.Write(data, 0, data.Length);
        c.Response.OutputStream.Flush();
        Interlocked.Add(ref m_sent, data.Length);
    }

    async Task Loop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await m_listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    void Serve(HttpListenerContext ctx)
    {
        try
        {
            Action<HttpListenerContext>? answer;
            lock (m_routes) m_routes.TryGetValue(ctx.Request.Url!.AbsolutePath, out answer);
            if (answer is null) ctx.Response.StatusCode = 404;
            else answer(ctx);
            ctx.Response.Close();
        }
        // The client hanging up mid-body is what several scenarios are about.
        catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        try { m_listener.Stop(); m_listener.Close(); } catch (ObjectDisposedException) { }
    }
}
