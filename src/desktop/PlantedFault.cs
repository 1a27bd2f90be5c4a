using GlimraServices;
using Quelm.Engine;

namespace Quelm.Desktop;

/// <summary>
/// For the tools that check a running game from outside: a fault brought about on purpose some seconds after the
/// main menu first stands, so that a tool's check can be seen to fail on it. The screen's lookout says once it has
/// been, so that a tool that plays on a slow machine knows to play on until it meets it.
/// </summary>
internal sealed class PlantedFault : Component
{
    public enum Kind
    {
        /// <summary>An error in the game's log.</summary>
        LogError,

        /// <summary>A popup over the menu with its buttons taken away, which ignores escape: no way home.</summary>
        StuckWindow,

        /// <summary>The purse shown gains gold that the server does not hold.</summary>
        Purse,

        /// <summary>A popup over the menu that ignores escape and whose one button quits the game: no way home but that.</summary>
        QuitOnly,
    }

    public const string StuckWindowTitle = "A planted window with no way out";
    public const int PlantedGold = 7;

    private const double Delay = 12;

    private Kind _kind;
    private double _menuSeen = double.NaN;
    private bool _brought;

    /// <summary>The fault that has been brought about, once it has.</summary>
    public static Kind? Brought { get; private set; }

    /// <summary>The gold shown since it was planted: a purse that changes after that gains the planted gold again.</summary>
    private int? _shownGold;

    /// <summary>Starts waiting for the menu, on an object that lives across scenes.</summary>
    public static void Plant(Kind kind)
    {
        var holder = new SceneObject("[PlantedFault]");
        holder.MakePersistent();
        holder.AddComponent<PlantedFault>()._kind = kind;
    }

    protected override void OnUpdate()
    {
        if (!double.IsNaN(_menuSeen))
        {
            if (Time.RealNow - _menuSeen < Delay)
                return;
            if (!_brought)
            {
                // The stuck windows stand over the menu, wherever the player has gone meanwhile.
                if (_kind is Kind.StuckWindow or Kind.QuitOnly && !MenuStands())
                    return;
                Bring();
                Brought = _kind;
            }

            _brought = true;
            if (_kind == Kind.Purse)
                KeepThePurseWrong();
            else
                SceneObject.Destroy();
            return;
        }

        if (MenuStands())
            _menuSeen = Time.RealNow;
    }

    private static bool MenuStands() =>
        Scenes.FindFirst<MainMenuWin>() is { } menu && menu.IsAlive() && menu.SceneObject.ActiveInHierarchy;

    private void Bring()
    {
        switch (_kind)
        {
            case Kind.LogError:
                Quelm.Logger.LogError("A fault planted in the log for the tools' own check.");
                break;
            case Kind.StuckWindow:
                ShowStuckWindow(quits: false);
                break;
            case Kind.QuitOnly:
                ShowStuckWindow(quits: true);
                break;
        }
    }

    private void KeepThePurseWrong()
    {
        if (ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not { } profile || profile.gold == _shownGold)
            return;
        profile.gold += PlantedGold;
        _shownGold = profile.gold;
    }

    /// <param name="quits">Whether the window keeps its confirmation, which quits the game.</param>
    private static void ShowStuckWindow(bool quits)
    {
        if (WinManager.Instance is not { } windows)
            return;
        var popup = windows.Popup;
        string confirm = quits ? LocalizationManager.Instance.GetText(LocalizationKeys.Common_Dialog_Ok) : "";
        popup.Show(StuckWindowTitle, "", StuckWindowTitle, "", confirm, "", showClose: false, backgroundClickHides: false,
            onConfirm: quits ? () => SettingsManager.Instance.QuitApplication() : null, onCancel: null, onHide: null);
        popup.SetIgnoresEscape(() => true);
        string[] hidden = quits ? ["Window/Buttons/ConfirmCost", "Window/Buttons/Cancel", "Window/Close"]
            : ["Window/Buttons/Confirm", "Window/Buttons/ConfirmCost", "Window/Buttons/Cancel", "Window/Close"];
        foreach (string button in hidden)
            popup.SceneObject.Find(button)?.SetActive(false);
    }
}
