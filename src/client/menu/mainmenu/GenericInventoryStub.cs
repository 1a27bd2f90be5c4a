namespace Quelm;

/// <summary>
/// A local stand-in for an inventory of menu backgrounds: the chosen background is kept on the device, every
/// background counts as owned, and listeners hear of each change.
/// </summary>
public static class GenericInventoryStub
{
    public const string MenuBgCategory_ = "MenuBackground";
    public const string MenuBgPrefsKey_ = "GenericInventoryStub_MenuBg";
    public const string MenuBgDefaultItemKey_ = "MenuBg_default";
    public const string ChangeType = "generic_inventory_refresh";
    public const string ChangeData = "{category:\"MenuBackground\"}";

    private static List<BackgroundChangedHandler>? _bgChangedHandlers;

    static GenericInventoryStub() => FrameLoop.OnReset(() =>
    {
        _bgChangedHandlers = null;
        BackgroundChangedHandler.ResetIds();
    });

    /// <summary>One registered listener, with an id that is never given twice in a run.</summary>
    public sealed class BackgroundChangedHandler
    {
        private static int _nextID = 1;

        public BackgroundChangedHandler(Action<string, string> callback)
        {
            ID = _nextID++;
            Callback = callback;
        }

        public int ID { get; }

        public Action<string, string> Callback { get; }

        internal static void ResetIds() => _nextID = 1;
    }

    public static string GetMenuBackgroundItemKey() =>
        StoredSettings.GetString(MenuBgPrefsKey_, MenuBgDefaultItemKey_);

    public static bool IsMenuBackgroundOwned(string itemKey) => true;

    /// <summary>Adds a listener; the type is not looked at.</summary>
    public static int AddBgChangedHandler(string type, Action<string, string> callback)
    {
        _bgChangedHandlers ??= [];
        var handler = new BackgroundChangedHandler(callback);
        _bgChangedHandlers.Add(handler);
        return handler.ID;
    }

    public static void RemoveBgHandler(string type, int id)
    {
        if (_bgChangedHandlers?.FindIndex(handler => handler.ID == id) is { } index and >= 0)
            _bgChangedHandlers.RemoveAt(index);
    }

    /// <summary>Stores any key and tells every listener, in the order they came.</summary>
    public static void SaveMenuBackground(string itemKey)
    {
        StoredSettings.SetString(MenuBgPrefsKey_, itemKey);
        StoredSettings.Save();
        if (_bgChangedHandlers is null)
            return;
        foreach (var handler in _bgChangedHandlers.ToArray())
            handler.Callback(ChangeType, ChangeData);
    }
}
