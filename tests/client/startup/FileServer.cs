using System.Net;
using System.Net.Sockets;

namespace Quelm.Tests;

/// <summary>A small update server on loopback: files by path, some of which it can cut short.</summary>
public sealed class FileServer : IDisposable
{
    private const int MostTries = 20;

    private readonly HttpListener _listener;
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _cutShort = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];

    public FileServer()
    {
        (_listener, Port) = Listen();
        Root = $"http://127.0.0.1:{Port}";
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>Scheme, host and port.</summary>
    public string Root { get; }

    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests)
                return [.. _requests];
        }
    }

    public void Put(string path, byte[] data)
    {
        lock (_files)
            _files[path] = data;
    }

    /// <summary>Announces the whole length of a file but sends only half of it.</summary>
    public void CutShort(string path)
    {
        lock (_files)
            _cutShort.Add(path);
    }

    /// <summary>While set, requests are taken and never answered, as by a server that has stalled.</summary>
    public bool Silent { get; set; }

    public void Dispose() => _listener.Close();

    /// <summary>
    /// Listens on a port that was free a moment ago. Another process may take it in that moment, as the tests of other
    /// projects running alongside do, so a port found taken is given up for another.
    /// </summary>
    private static (HttpListener Listener, int Port) Listen()
    {
        for (int tries = 1; ; tries++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (tries < MostTries)
            {
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            Answer(context);
        }
    }

    private void Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        lock (_requests)
            _requests.Add(path);
        if (Silent)
            return;
        byte[]? data;
        bool cut;
        lock (_files)
        {
            _files.TryGetValue(path, out data);
            cut = _cutShort.Contains(path);
        }

        var response = context.Response;
        try
        {
            if (data == null)
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }

            response.ContentLength64 = data.Length;
            if (cut)
            {
                response.OutputStream.Write(data, 0, data.Length / 2);
                response.OutputStream.Flush();
                response.Abort();
                return;
            }

            response.OutputStream.Write(data);
            response.Close();
        }
        catch (Exception exception) when (exception is HttpListenerException or IOException or InvalidOperationException)
        {
            response.Abort();
        }
    }
}
