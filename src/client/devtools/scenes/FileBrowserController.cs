namespace Quelm;

/// <summary>
/// The file browser of the developer tools. It keeps the callback that a dialog would answer; the desktop build
/// has no file dialog, so the dialogs open nothing and the callback is never called.
/// </summary>
public sealed class FileBrowserController : Component
{
    [Bound(Optional = true)] public bool _showFileBrowser;
    [Bound(Optional = true)] public string _startingPath = "";
    [Bound(Optional = true)] public string _openTitle = "";
    [Bound(Optional = true)] public string _saveTitle = "";
    [Bound(Optional = true)] public string _fileTypeFilter = "";

    private Action<string>? _fileSelectedCallback;

    /// <summary>The callback that the last open or save stored.</summary>
    public Action<string>? FileSelectedCallback => _fileSelectedCallback;

    public void OpenFile(Action<string> callback)
    {
        _fileSelectedCallback = callback;
        RunOpenDialog();
    }

    public void SaveFile(Action<string> callback)
    {
        _fileSelectedCallback = callback;
        RunSaveDialog();
    }

    public void RunOpenDialog()
    {
    }

    public void RunSaveDialog()
    {
    }
}
