using GlimraServices;

namespace Quelm;

/// <summary>
/// The tester's panel over the backend services: one tab per service, each showing what the menus' own service
/// object holds and calling its operations with values typed or picked here. It keeps no service state beyond its
/// inputs, scroll positions, fold-outs and a few last results. Developer accounts open it from a small entry in the
/// corner of the main menu, or with the key chord.
/// </summary>
public sealed partial class BackendTestPanel : GuiComponent
{
    private const float CanvasHeight = 768;
    private const int TabsPerRow = 10;

    private static readonly TextKey OpenKey = "devpanel.open";
    private static readonly TextKey TitleKey = "devpanel.title";
    private static readonly TextKey CloseKey = "devpanel.close";

    public bool ShowTestPanel;
    public bool UseDebugCheatManager;
    public GuiSkin? guiSkin;
    public List<Key> debugKeyCodes = [Key.LeftControl, Key.E];

    private readonly List<string> _tabs =
    [
        "Events", "Basics", "Profile", "Generic Inventory", "Packages", "Inventory", "Matching", "Campaigns", "Rewards",
        "Daily Rewards", "Stats", "Quests", "Crafting", "Arena", "Server Messages", "Friends", "Presence", "Settings",
        "PubSub",
    ];

    /// <summary>The framework self-checks' button; its results go to the log and, in one line, under the title.</summary>
    public const string SelfChecksButton = "Run Self-Checks";

    /// <summary>The label of the field that holds the share of the backend's replies to drop, and its button.</summary>
    public const string LossLabel = "Lose Replies %";
    public const string LossButton = "Set Loss";

    private string? _lossPercent;

    private int _selectedTab;
    private string _selfCheckReport = "";
    private long _editDeck;

    /// <summary>Whether the panel is open; while it is shut, only its entry shows.</summary>
    public bool IsOpen => ShowTestPanel;

    /// <summary>The names of the tabs, in the order of the tab strip.</summary>
    public IReadOnlyList<string> Tabs => _tabs;

    /// <summary>The index of the tab shown.</summary>
    public int SelectedTab
    {
        get => _selectedTab;
        set => _selectedTab = Math.Clamp(value, 0, _tabs.Count - 1);
    }

    /// <summary>The deck that the deck editor is open on, or 0.</summary>
    public long EditedDeck => _editDeck;

    /// <summary>Whether the account may use the panel: a developer account, outside demo mode.</summary>
    public static bool IsAllowed => ServicesManager.AllowTP && SettingsManager.TryGetInstance() is not { DemoMode: true };

    protected override void OnCreate()
    {
        GuiDepth = 90;
        guiSkin ??= Gui.LoadDebugSkin();
    }

    public void Open()
    {
        ShowTestPanel = true;
    }

    public void Close()
    {
        ShowTestPanel = false;
        _editDeck = 0;
    }

    protected override void OnUpdate()
    {
        if (IsAllowed && IsChordPressed())
        {
            if (ShowTestPanel)
                Close();
            else
                Open();
        }
    }

    /// <summary>Every key of the chord held, and the last one pressed in this frame.</summary>
    private bool IsChordPressed()
    {
        if (debugKeyCodes.Count == 0 || !Input.WasPressed(debugKeyCodes[^1]))
            return false;

        for (var i = 0; i < debugKeyCodes.Count - 1; i++)
        {
            if (!Input.IsHeld(debugKeyCodes[i]))
                return false;
        }
        return true;
    }

    protected override void OnGui()
    {
        if (!IsAllowed)
            return;

        var scale = Gui.ScreenSize.Y / CanvasHeight;
        Gui.Matrix = Matrix3x2.CreateScale(scale);
        var width = Gui.ScreenSize.X / scale;
        var skin = guiSkin ?? Gui.DefaultSkin;
        Gui.Skin = skin;

        if (!ShowTestPanel)
        {
            if (Gui.Button(EntryRect, Text(OpenKey)))
                Open();
            return;
        }

        Gui.BeginArea(new Rect(8, 8, width - 16, CanvasHeight - 16), skin.Style("window"));
        Gui.BeginHorizontal();
        Gui.Label(Text(TitleKey));
        Gui.FlexibleSpace();
        DrawLossControl();
        if (Gui.Button(SelfChecksButton, GuiOption.Width(160)))
            RunSelfChecks();
        if (Gui.Button(Text(CloseKey), GuiOption.Width(120)))
            Close();
        Gui.EndHorizontal();
        if (_selfCheckReport.Length > 0)
            Gui.Label(_selfCheckReport);
        _selectedTab = Gui.SelectionGrid(_selectedTab, _tabs, TabsPerRow, skin.Style("selectionGrid"));
        Gui.Space(4);
        Gui.BeginVertical(GuiOption.ExpandHeight(true));
        if (ShowTestPanel)
            DrawShownTab();
        Gui.EndVertical();
        Gui.EndArea();
    }

    /// <summary>The share of the backend's replies dropped on purpose: a field in percent, and its button.</summary>
    private void DrawLossControl()
    {
        _lossPercent ??= Show(SimulatedResponseLoss.RequestedPercent);
        Gui.Label(LossLabel, GuiOption.Width(110));
        _lossPercent = LimitedField(_lossPercent, 3, GuiOption.Width(44));
        if (Gui.Button(LossButton, GuiOption.Width(90)))
        {
            SimulatedResponseLoss.Change(ReadInt(_lossPercent));
            _lossPercent = Show(SimulatedResponseLoss.RequestedPercent);
        }

        Gui.Space(16);
    }

    /// <summary>What the last run of the self-checks reported, one check after another.</summary>
    public string SelfCheckReport => _selfCheckReport;

    /// <summary>
    /// Runs the framework self-checks that finish at once, and starts the timer check, whose two lines reach the log
    /// on the next tick and a tenth of a second later.
    /// </summary>
    public void RunSelfChecks()
    {
        var results = new List<(string Name, bool Passed)>(Mirel.Test.SelfChecks.RunAll())
        {
            ("timers", Mirel.Test.TestTimerManager.Test()),
        };
        _selfCheckReport = string.Join("   ", results.Select(result => (result.Passed ? "ok " : "FAILED ") + result.Name));
    }

    /// <summary>Where the entry sits on the main menu: the lower left corner, clear of the menu's own buttons.</summary>
    public static Rect EntryRect => new(8, CanvasHeight - 36, 130, 28);

    private void DrawShownTab()
    {
        if (_editDeck != 0)
        {
            if (!DrawEditDeck(_editDeck))
                _editDeck = 0;
            return;
        }

        switch (_tabs[_selectedTab])
        {
            case "Events": DrawGUIEvents(); break;
            case "Basics": DrawGUIBasics(); break;
            case "Profile": DrawGUIProfile(); break;
            case "Generic Inventory": DrawGUIGenericInventory(); break;
            case "Packages": DrawGUIPackages(); break;
            case "Inventory": DrawGUIInventory(); break;
            case "Matching": DrawGUIMatching(); break;
            case "Campaigns": DrawGUICampaign(); break;
            case "Rewards": DrawGUIRewards(); break;
            case "Daily Rewards": DrawGUIDailyRewards(); break;
            case "Stats": DrawGUIStats(); break;
            case "Quests": DrawGUIQuests(); break;
            case "Crafting": DrawGUICrafting(); break;
            case "Arena": DrawGUIArena(); break;
            case "Server Messages": DrawGUIServerMessages(); break;
            case "Friends": DrawGUIFriends(); break;
            case "Presence": DrawGUIPresence(); break;
            case "Settings": DrawGUISettings(); break;
            case "PubSub": DrawGUIPubSub(); break;
        }
    }

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key.Value);
}
