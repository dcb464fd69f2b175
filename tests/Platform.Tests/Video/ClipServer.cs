/*
 * Answers each request with the same bytes, read into memory once by the constructor. A background
 * task accepts requests one after another and counts them, until Dispose closes the listener and
 * so ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Zendro.Platform.Tests.Video;

/// <summary>Serves one file over plain HTTP on a free local port (whole file, no ranges), for URL playback.</summary>
internal sealed class ClipServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly byte[] content;

    public ClipServer(string path)
    {
        content = File.ReadAllBytes(path);
        int port = FreePort();
        url = $"http://127.0.0.1:{port}/{Path.GetFileName(path)}";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        // The listener must be running before Serve starts, because its loop ends as soon as
        // IsListening is false.
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string url { get; }

    public int requests;

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this pending wait throw, which is the normal way out
                // of the loop.
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted on a pool thread while the test may read the field from its own, and before
            // the reply, so an aborted request counts too.
            Interlocked.Increment(ref requests);
            try
            {
                context.Response.ContentType = "video/mp4";
                context.Response.ContentLength64 = content.Length;
                await context.Response.OutputStream.WriteAsync(content);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // libvlc hung up early: fine.
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free one, which LocalEndpoint then reports.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    public void Dispose() => listener.Close();
}
