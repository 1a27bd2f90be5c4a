namespace Quelm.Server;

/// <summary>
/// The child's side of <see cref="ServerProcess"/>: runs the server, writes its configuration address as the first
/// line of the output, and stops when its input ends, which is when the parent has gone.
/// </summary>
public static class ChildServer
{
    public static async Task<int> RunAsync(ServerOptions options, TextWriter output, Stream input, CancellationToken cancel)
    {
        LocalServer server;
        try
        {
            server = await LocalServer.StartAsync(options, cancel);
        }
        catch (Exception exception) when (exception is IOException or GameDataException
            or System.Net.Sockets.SocketException or DamagedDatabaseException or ServerStartException)
        {
            // A port in use is one of these too; the parent then asks for another.
            new ServerLog().Error($"The local server did not start: {exception.Message}");
            return 1;
        }

        await using (server)
        {
            await output.WriteLineAsync(server.ConfigUrl);
            await output.FlushAsync(cancel);
            await WaitForEndOfInput(input, cancel);
        }

        return 0;
    }

    private static async Task WaitForEndOfInput(Stream input, CancellationToken cancel)
    {
        var buffer = new byte[256];
        try
        {
            while (await input.ReadAsync(buffer, cancel) > 0)
            {
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped by a signal.
        }
    }
}
