namespace Quelm;

/// <summary>
/// Hosts the native match-making service beside the client: loads it from the application's plug-in folder and
/// starts it, and stops and frees it when disposed. Without the library, or without its entry points, it stays inert.
/// </summary>
public sealed class MatchmakerServiceServer : IDisposable
{
    public const string LibraryPath = "/Plugins/CcgMatchmakerService";

    private IntPtr _library;
    private StartServerFunction? _startServer;
    private StopServerFunction? _stopServer;

    public MatchmakerServiceServer()
        : this(AppContext.BaseDirectory.TrimEnd('/', '\\') + LibraryPath)
    {
    }

    public MatchmakerServiceServer(string libraryPath)
    {
        _library = PluginUtilities.LoadDynamicLibrary(libraryPath);
        if (_library != IntPtr.Zero)
        {
            _startServer = PluginUtilities.LoadFunctionAsDelegate<StartServerFunction>(_library, "StartServer");
            _stopServer = PluginUtilities.LoadFunctionAsDelegate<StopServerFunction>(_library, "StopServer");
        }

        if (IsLibraryFunctional())
            _startServer!();
    }

    public delegate void StartServerFunction();

    public delegate int StopServerFunction();

    public bool IsLibraryFunctional() => _library != IntPtr.Zero && _startServer is not null && _stopServer is not null;

    /// <summary>Stops the service and frees the library; there is no restart.</summary>
    public void Dispose()
    {
        if (IsLibraryFunctional())
            Log.Info($"MatchmakerService Stop Result: {_stopServer!()}");
        if (_library != IntPtr.Zero)
            PluginUtilities.FreeDynamicLibrary(_library);
        _startServer = null;
        _stopServer = null;
        _library = IntPtr.Zero;
    }
}
