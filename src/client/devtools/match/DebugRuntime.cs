/*
 * Keeps the state of the debug window and draws it in immediate mode, so a button's action runs
 * inside the drawing pass that notices the press. OnStart must find a match connection and then
 * registers the window with DebugRuntimeInterface, through which the board code delivers the
 * board, full states, turn times and card taps. OnGui draws either a collapsed tab or the full
 * window from that data. Presses become requests through CheatUtilities or change local things
 * such as the time scale or the playmat. The drawing helpers at the end serve the editors as well.
 */
using System.Globalization;
using System.Numerics;
using CcgCheat;
using CcgRpc;
using GlimraServices;
using Quelm.Engine;

namespace Quelm;

/// <summary>
/// The tester's window over the match board: cheat requests to the match server, the connection and speed switches,
/// the playmats, a texture report, and the player and card editors. It draws only for an account with the developer
/// permission, outside demo mode, while the debug interface is shown.
/// </summary>
public sealed partial class DebugRuntime : GuiComponent
{
    public const int LeftMouseIndex = 0;

    private const string _enabledKey = "DebugGameEnabled";
    /// <summary>
    /// This is 50 times 1024 bytes, and a texture of exactly this size is still listed.
    /// </summary>
    private const int TextureReportMinBytes_ = 51_200;

    /// <summary>The window's own switch, apart from the component's: while it is off the window draws nothing.</summary>
    public new bool Enabled = true;
    /// <summary>
    /// Value fields take half of this, so 150 by default; the label of an arrow field takes 10
    /// less, so 140.
    /// </summary>
    public float DisplayWidth = 300;

    /// <summary>
    /// Kept as an id and looked up on each pass, so the editor works with the record that
    /// GameManager holds at that time.
    /// </summary>
    private UniqueResourceId _cardReference = UniqueResourceId.GetInvalid();
    /// <summary>
    /// Held in lower case, as the name comparisons require.
    /// </summary>
    private string _cardNameFilter = "";
    private bool _showCardSelector;
    private bool _givePremium;
    /// <summary>
    /// Set once Enter has added a card and cleared when the key is no longer held.
    /// </summary>
    private bool _lastAddCardNow;
    private GuiSkin? _debugSkin;
    /// <summary>
    /// The skin found on the first drawing pass, before this window puts its own in place; each
    /// full pass ends by restoring it.
    /// </summary>
    private GuiSkin? _defaultSkin;
    private Vector2 _mainScrollPosition;
    /// <summary>
    /// Stays selected until another card is tapped; the card editor swaps it for the board's
    /// current object with the same net uid.
    /// </summary>
    private ClientCard? _selectedCard;
    private BoardState? _boardState;
    /// <summary>
    /// Null until a full state arrives. The player editor is left out until then, and expanding the
    /// window asks the server for one.
    /// </summary>
    private FullGameState? _lastPlayerStatesUpdate;
    private bool _drawCardInstanceIDs;
    private bool _killCards;
    private bool _started;
    private DisplayState _displayState;
    private TurnTimer _turnTimer;

    /// <summary>
    /// The numbers set the order of the toggles, which reads 1, 0.01, 0.1, 0.5, and make a step of
    /// 1 the default. GetSpeedScaleIncrement holds the actual steps.
    /// </summary>
    public enum DebugSpeedIncrement
    {
        Inc1_0 = 0,
        Inc0_01 = 1,
        Inc0_1 = 2,
        Inc0_5 = 3,
    }

    /// <summary>
    /// A struct of plain fields, because the foldout buttons take them by reference and flip them
    /// in place.
    /// </summary>
    public struct DisplayState
    {
        public bool turnPaused;
        public bool mainWindow;
        public bool basicSection;
        public bool speedSection;
        public DebugSpeedIncrement speedIncrement;
        public bool cardAttributeSection;
        public bool playerAttributeSection;
        public DropdownButton? cardSelectUi;
        public List<PlayerSpecificUi>? playerSpecificUi;
    }

    /// <summary>
    /// Holds the values as they were received. The time left does not count down here; the running
    /// figure is read from the match interface when the timer is drawn.
    /// </summary>
    public struct TurnTimer
    {
        public bool localPlayer;
        public float timeLeft;
        public float originalTime;
    }

    /// <summary>
    /// A snapshot of one loaded texture for the report, with the size in bytes.
    /// </summary>
    public sealed class TextureInfo
    {
        public string name = "";
        public int width;
        public int height;
        public long runtimeSize;
        public TextureFormat format;
        public int instanceId;
    }

    /// <summary>Whether the window is active: it found the match connection when it started.</summary>
    public bool IsActive => _started && Enabled;

    /// <summary>Whether the window is drawn as the expanded window rather than the collapsed tab.</summary>
    public bool IsExpanded => _displayState.mainWindow;

    public bool KillMode => _killCards;

    public ClientCard? SelectedCard => _selectedCard;

    public FullGameState? LastPlayerStates => _lastPlayerStatesUpdate;

    /// <summary>
    /// Returns a copy: setting a flag on it does not reach the window, though the lists and
    /// dropdown inside are the same objects.
    /// </summary>
    public DisplayState Display => _displayState;

    protected override void OnCreate() => GuiDepth = 100;

    protected override void OnStart()
    {
        // Without a connection the window stays unstarted: it draws nothing and is not registered,
        // so the board's calls do not reach it.
        if (GameNetworkManager.TryGetInstance() is null)
        {
            Log.Warning("GameNetworkManager not initialized. Debug functionality will not run");
            return;
        }

        _started = true;
        Enabled = true;
        _debugSkin = Gui.LoadDebugSkin();
        _displayState.cardSelectUi = new DropdownButton();
        _displayState.playerSpecificUi = [];
        DebugRuntimeInterface.SetDebugRuntime(this);
        // The board tells the bridge of itself as it starts, which is before this window has registered.
        _boardState ??= BoardConductor.sInstance.OrNull()?.BoardState;
    }

    private static bool IsDeveloper => ServicesManager.AllowTP && !IsDemoMode;

    private static bool IsDemoMode => SettingsManager.TryGetInstance() is { DemoMode: true };

    protected override void OnUpdate()
    {
        if (Enabled && IsDeveloper)
            UpdateInput();
    }

    /// <summary>At a left press, gathers what lies under the pointer; the window does nothing further with it.</summary>
    public void UpdateInput()
    {
        if (Input.WasPressed((MouseButton)LeftMouseIndex) && EventSystem.Current is { } events)
            _ = events.RaycastAll(Input.MousePosition);
    }

    protected override void OnGui()
    {
        // A missing services manager counts as hidden, since the pattern matches only an existing
        // one whose HideDebugUi is false.
        if (!_started || ServicesManager.TryGetInstance() is not { HideDebugUi: false } || IsDemoMode)
            return;

        _defaultSkin ??= Gui.Skin;
        var matrix = Gui.Matrix;
        // Positions and sizes below are given for a screen of 1024 by 768 and scaled to the real
        // one. The matrix is shared by other drawing, so both ways out of this method put the old
        // one back.
        Gui.Matrix = Gui.ScaleTo(1024, 768);
        var skin = _debugSkin!;
        skin.FontSize = _defaultSkin.FontSize;
        // Stored before the check below, so that a window switched off is recorded as off as well.
        UpdateEnableStateInPrefs();
        if (!Enabled)
        {
            Gui.Matrix = matrix;
            return;
        }

        // Set only after the early return, which therefore has just the matrix to restore.
        Gui.Skin = skin;
        if (!_displayState.mainWindow)
        {
            // The collapsed tab is a narrow button at the left edge, with one letter per line to
            // fit its width of 30. It sits lower in the mobile layout.
            DrawButton(new Rect(0, PlatformUtils.IsMobileLayout() ? 250 : 100, 30, 150), "D\nE\nB\nU\nG", OnToggleDisplayPressed);
        }
        else
        {
            // The expanded window covers the left quarter of the scaled screen, 256 of 1024, over
            // its full height.
            Gui.BeginArea(new Rect(0, 0, 256, 768), skin.Style("window"));
            Gui.Box("Ctrl+Q also toggles the debug window.");
            Gui.Box("Ctrl+D toggles hiding debug ui.");
            // Drawn before the scroll view opens, so these controls stay in place while the
            // editors below them scroll.
            DrawMainControls();
            _mainScrollPosition = Gui.BeginScrollView(_mainScrollPosition);
            if (_lastPlayerStatesUpdate is not null)
                DrawPlayerAttributesSection();
            DrawCardAttributeSection();
            DrawLayoutButton("Texture Report", OnGenerateTextureReport);
            DrawLayoutButton("Load original playmat", SetOriginalPlaymat);
            DrawLayoutButton("Load Mirrowmere playmat", SetMirrowmerePlaymat);
            DrawLayoutButton("Load Pact Fall playmat", SetPactfallPlaymat);
            DrawLayoutButton("Load Kessari playmat", SetKessariPlaymat);
            Gui.EndScrollView();
            Gui.EndArea();
        }

        Gui.Skin = _defaultSkin;
        Gui.Matrix = matrix;
    }

    private void DrawMainControls()
    {
        Gui.BeginVertical();
        DrawLayoutButton("Hide Debug Window", OnToggleDisplayPressed);
        DrawLayoutButton("Reload Game Config", CheatUtilities.ReloadGameConfig);
        DrawFoldoutButton("Basic Cheats", ref _displayState.basicSection);
        if (_displayState.basicSection)
        {
            Gui.BeginVertical(Gui.Skin.Box);
            DrawTurnTimer();
            DrawLayoutButton(_drawCardInstanceIDs ? "Hide Card Net IDs" : "Show Card Net IDs", OnToggleDrawInstanceIDs);
            DrawLayoutButton("Send Full State Message", CheatUtilities.SendSendFullStateMessage);
            var network = GameNetworkManager.Instance;
            // The label names what a press will do, not the present state: it reads Connect Client
            // while the disconnection is being forced.
            DrawLayoutButton(network.ForceClientDisconnect ? "Connect Client" : "Disconnect Client",
                () => network.ForceClientDisconnect = !network.ForceClientDisconnect);
            // Asked for on each pass, so win and lose name the player whom the connection reports
            // as local at that time.
            var local = network.GetLocalPlayerNetId();
            DrawLayoutButton("Force Win", () => CheatUtilities.SendForceWinMessage(local));
            DrawLayoutButton("Force Lose", () => CheatUtilities.SendForceLoseMessage(local));
            DrawLayoutButton("Toggle AI", CheatUtilities.SendToggleAIMessage);
            DrawLayoutButton("AI Decides", CheatUtilities.SendAIDecidesMessage);
            DrawLayoutButton("Switch Sides", CheatUtilities.SendSwitchSidesMessage);
            DrawLayoutButton("Test Heartbeat Failure", () => network.StopMatch(true, false));
            DrawLayoutButton("Toggle Input Debug", ToggleInputDebug);
            Gui.EndVertical();
        }

        DrawFoldoutButton("Speed Cheats", ref _displayState.speedSection);
        if (_displayState.speedSection)
        {
            Gui.BeginVertical(Gui.Skin.Box);
            DrawSpeedControls();
            Gui.EndVertical();
        }

        Gui.EndVertical();
        DrawSplitter();
        DrawKillCardsButton();
        DrawSplitter();
    }

    private void DrawTurnTimer()
    {
        // An original time of 0 means that no turn time has been received yet, so the timer rows
        // are left out.
        if (_turnTimer.originalTime <= 0)
            return;

        // This is the live figure for the side whose turn time came last; it reads 0 while there
        // is no board or match interface. The last row shows the time left as it was on receipt.
        var left = _boardState?.MatchUI?.GetTurnTimingRemaining(_turnTimer.localPlayer) ?? 0f;
        Gui.Label(string.Format(CultureInfo.InvariantCulture, "Timer ({0})", _turnTimer.localPlayer ? "local" : "opponent"));
        Gui.Label(string.Format(CultureInfo.InvariantCulture, "Time Left {0}", left.ToString("0.00", CultureInfo.InvariantCulture)));
        Gui.Label(string.Format(CultureInfo.InvariantCulture, "Orig Time {0}", _turnTimer.originalTime));
        Gui.Label(string.Format(CultureInfo.InvariantCulture, "Time On Recv {0}", _turnTimer.timeLeft));
    }

    private void DrawSpeedControls()
    {
        Gui.Label("TimeScale: " + Time.Scale.ToString(CultureInfo.InvariantCulture));
        Gui.Label("ScaleIncrement:");
        Gui.BeginHorizontal();
        foreach (var increment in Enum.GetValues<DebugSpeedIncrement>())
        {
            var on = _displayState.speedIncrement == increment;
            // The toggles behave as a single choice. Pressing another one makes it the increment,
            // while pressing the one that is on stores the same value again, so one is always on.
            if (Gui.Toggle(on, GetSpeedScaleIncrement(increment).ToString(CultureInfo.InvariantCulture)) != on)
                _displayState.speedIncrement = increment;
        }

        Gui.EndHorizontal();
        var step = GetSpeedScaleIncrement(_displayState.speedIncrement);
        // The step is fixed when the button is drawn, but the scale is read when it is pressed.
        // Both directions go through the limiting methods below.
        DrawLayoutButton("+ Speed", () => Time.Scale = SpeedUp(Time.Scale, step));
        DrawLayoutButton("- Speed", () => Time.Scale = SlowDown(Time.Scale, step));
        DrawLayoutButton("Reset Speed", () => Time.Scale = 1f);
        DrawPauseButton();
    }

    /// <summary>
    /// Stops at 100: a scale of 99.5 with a step of 1 gives 100, not 100.5.
    /// </summary>
    public static float SpeedUp(float scale, float step) => Math.Min(scale + step, 100f);

    /// <summary>
    /// Stops at 0: a scale of 0.05 with a step of 0.1 gives 0 instead of a negative scale.
    /// </summary>
    public static float SlowDown(float scale, float step) => Math.Max(0f, scale - step);

    public static float GetSpeedScaleIncrement(DebugSpeedIncrement increment) => increment switch
    {
        DebugSpeedIncrement.Inc0_01 => 0.01f,
        DebugSpeedIncrement.Inc0_1 => 0.1f,
        DebugSpeedIncrement.Inc0_5 => 0.5f,
        _ => 1f,
    };

    private void DrawPauseButton()
    {
        // The background colour applies to whatever is drawn next, so it is saved here and
        // restored after the one button.
        var colour = Gui.BackgroundColor;
        Gui.BackgroundColor = _displayState.turnPaused ? Color.Red : Color.Green;
        DrawLayoutButton(_displayState.turnPaused ? "-> Resume Turn" : "|| Pause Turn", OnToggleTurnPaused);
        Gui.BackgroundColor = colour;
    }

    /// <summary>
    /// The flag flips as the request is sent, without waiting for an answer, so the button shows
    /// what the tester last asked for. Sending follows the old value: a turn that was paused gets
    /// the unpause.
    /// </summary>
    public void OnToggleTurnPaused()
    {
        var wasPaused = _displayState.turnPaused;
        _displayState.turnPaused = !wasPaused;
        if (wasPaused)
            CheatUtilities.SendUnpause();
        else
            CheatUtilities.SendPause();
    }

    private void DrawKillCardsButton()
    {
        // Red marks that kill mode is on. It stays on after a kill, so each further tap kills too
        // until the button is pressed again.
        var colour = Gui.BackgroundColor;
        Gui.BackgroundColor = _killCards ? Color.Red : Color.Green;
        DrawLayoutButton(_killCards ? "Killing Cards" : "Press To Kill", () => _killCards = !_killCards);
        Gui.BackgroundColor = colour;
    }

    /// <summary>A tapped card: killed in kill mode, otherwise shown in the card editor.</summary>
    public void DebugCardClick(int cardNetUid)
    {
        // The net uid alone is enough here, so killing works without a board reference. Returning
        // at once leaves the card in the editor as it was.
        if (_killCards)
        {
            GameNetworkManager.Instance.SendCheat(new CheatRequest { Type = CheatType.KillCard, CardNetId = cardNetUid });
            return;
        }

        // A tap on a card that the board cannot find, or that has no client card, keeps the
        // earlier selection.
        if (_boardState?.FindCardByNetUid(cardNetUid) is { ClientCard: { } card })
            _selectedCard = card;
    }

    /// <summary>
    /// Switches between the tab and the expanded window; Enabled is not touched, so one of the two
    /// stays on screen.
    /// </summary>
    public void OnToggleDisplayPressed()
    {
        if (!ServicesManager.AllowTP)
            return;
        _displayState.mainWindow = !_displayState.mainWindow;
        // The match's full states may all have come before the window did: the player editor needs one.
        if (_displayState.mainWindow && _lastPlayerStatesUpdate is null)
            CheatUtilities.SendSendFullStateMessage();
    }

    /// <summary>
    /// Goes further than collapsing: while Enabled is off even the tab is gone, so the window
    /// offers no button of its own to come back.
    /// </summary>
    public void OnToggleEnabledPressed()
    {
        if (IsDeveloper)
            Enabled = !Enabled;
    }

    public void OnToggleDrawInstanceIDs() => _drawCardInstanceIDs = !_drawCardInstanceIDs;

    /// <summary>
    /// Null is allowed and means no board; the timer and the card lookups check for it.
    /// </summary>
    public void UpdateBoardStateRef(BoardState? boardState) => _boardState = boardState;

    /// <summary>
    /// Keeps the received state itself; the player editor draws from it on the next pass.
    /// </summary>
    public void UpdatePlayerStates(FullGameState? state) => _lastPlayerStatesUpdate = state;

    /// <summary>
    /// Replaces all three values together, so a side never appears with the other side's times.
    /// </summary>
    public void SetTurnTimeLength(bool isPlayer, float time, float initialTimeAllowed) =>
        _turnTimer = new TurnTimer { localPlayer = isPlayer, timeLeft = time, originalTime = initialTimeAllowed };

    /// <summary>
    /// Runs on each drawing pass that gets past the visibility checks, storing 1 for on and 0 for
    /// off.
    /// </summary>
    public void UpdateEnableStateInPrefs() => StoredSettings.SetInt(_enabledKey, Enabled ? 1 : 0);

    public void OnDrawCard(PlayerUniqueId ownerId) => CheatUtilities.SendDrawACardMessage(ownerId);

    public void OnDiscardHand(PlayerUniqueId ownerId) => CheatUtilities.SendDiscardHandMessage(ownerId);

    public void OnDiscardDeck(PlayerUniqueId ownerId) => CheatUtilities.SendDiscardDeckMessage(ownerId);

    public void OnEmptyDiscard(PlayerUniqueId ownerId) => CheatUtilities.SendEmptyDiscardMessage(ownerId);

    public void SetRandomCard(UniqueResourceId cardId) => CheatUtilities.SendRandomCardMessage(cardId);

    public void OnChangeLaneType(int laneIndex, CardLaneType laneType, CardLaneType extraLaneType) =>
        CheatUtilities.SendChangeLaneTypeMessage(laneIndex, laneType, extraLaneType);

    public void HandleOnPlayerAttributeValueChanged(AttributeType name, int value, PlayerUniqueId playerId) =>
        CheatUtilities.SendPlayerAttributeChangedMessage(name, value, playerId);

    /// <summary>
    /// Looks for the input controller on the scene's board root at each press, and does nothing
    /// when either is absent.
    /// </summary>
    private static void ToggleInputDebug()
    {
        if (Scenes.Find(PlaymatSelector.BoardRootName)?.GetComponent<BoardInputController>() is { } input)
            input.DrawDebugInfo = !input.DrawDebugInfo;
    }

    public void SetOriginalPlaymat() => SetPlaymat(PlaymatType.Original);

    /// <summary>
    /// The playmat that the button calls Mirrowmere is the enum's Mazeholm value.
    /// </summary>
    public void SetMirrowmerePlaymat() => SetPlaymat(PlaymatType.Mazeholm);

    public void SetPactfallPlaymat() => SetPlaymat(PlaymatType.Pactfall);

    public void SetKessariPlaymat() => SetPlaymat(PlaymatType.Kessari);

    /// <summary>
    /// Finds the selector on the board root at the time of the call, so it has no effect in a scene
    /// without one.
    /// </summary>
    public static void SetPlaymat(PlaymatType type)
    {
        if (Scenes.Find(PlaymatSelector.BoardRootName)?.GetComponent<PlaymatSelector>() is { } selector)
            selector.ChangePlaymat(type);
    }

    /// <summary>Logs every texture of 50 kb or more, largest first.</summary>
    public void OnGenerateTextureReport()
    {
        // The query is only described here; the textures are read, filtered and sorted when the
        // loop below starts, after the heading has been logged.
        var listed = Texture.AllLoaded()
            .Where(texture => texture.MemorySize >= TextureReportMinBytes_)
            .Select(texture => new TextureInfo
            {
                name = texture.Name,
                width = texture.Width,
                height = texture.Height,
                runtimeSize = texture.MemorySize,
                format = texture.Format,
                instanceId = texture.InstanceId,
            })
            .OrderByDescending(info => info.runtimeSize);
        // The 50 is written out by hand, so it has to change together with TextureReportMinBytes_.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "**** TEXTURE LISTING ( > {0} kb) ****", 50));
        foreach (var info in listed)
        {
            // The name is right-aligned in 40 characters and the numbers in fixed widths, so the
            // rows line up. Dividing by a float keeps the fraction: 77,312 bytes print as 75.50
            // kb.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0,40}: {1,5}x{2,5}, {3,10:N2} kb, {4}, InstanceID: {5}",
                info.name, info.width, info.height, info.runtimeSize / 1024f, info.format, info.instanceId));
        }
    }

    /// <summary>
    /// The sign comes from the flag before the press, so it changes on the next pass. The caller's
    /// flag is flipped first, and the handler then receives the new value.
    /// </summary>
    public void DrawFoldoutButton(string text, ref bool flag, Action<bool>? onChanged = null, params ReadOnlySpan<GuiOption> options)
    {
        var style = Gui.Skin.Button;
        var alignment = style.Alignment;
        style.Alignment = GuiAlign.MiddleLeft;
        // The alignment set above belongs to the skin's button style and is restored before the
        // press is handled, so neither the handler nor later buttons are affected.
        var pressed = Gui.Button((flag ? "- " : "+ ") + text, style, options);
        style.Alignment = alignment;
        if (!pressed)
            return;
        flag = !flag;
        onChanged?.Invoke(flag);
    }

    public static void DrawSplitter() =>
        Gui.Box("", Gui.Skin.Style("separator"), GuiOption.ExpandWidth(true), GuiOption.Height(2));

    /// <summary>
    /// The action runs at once, in the middle of the layout, so whatever it changes already applies
    /// to the controls drawn after it.
    /// </summary>
    public static void DrawLayoutButton(string text, Action? action = null, params ReadOnlySpan<GuiOption> options)
    {
        if (Gui.Button(text, options))
            action?.Invoke();
    }

    public static void DrawButton(Rect rect, string text, Action? action = null)
    {
        if (Gui.Button(rect, text))
            action?.Invoke();
    }

    public void DrawTextField(string label, string text, Action<string>? onChanged = null)
    {
        Gui.BeginHorizontal();
        Gui.Label(label, GuiOption.ExpandWidth(false));
        // Cleared first, so that the check below answers for this field alone and not for a
        // control drawn earlier in the pass.
        Gui.Changed = false;
        var next = Gui.TextField(text, GuiOption.Width(DisplayWidth / 2));
        if (Gui.Changed && next != text)
            onChanged?.Invoke(next);
        Gui.EndHorizontal();
    }

    /// <summary>
    /// Text that is not a whole number, such as an empty field or "12a", is ignored, and the next
    /// pass shows the old value again. The handler runs only for a number that differs.
    /// </summary>
    public void DrawIntField(string label, int value, Action<int>? onChanged = null)
    {
        Gui.BeginHorizontal();
        Gui.Label(label);
        Gui.Changed = false;
        var text = Gui.TextField(value.ToString(CultureInfo.InvariantCulture), GuiOption.Width(DisplayWidth / 2));
        if (Gui.Changed && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var next) && next != value)
            onChanged?.Invoke(next);
        Gui.EndHorizontal();
    }

    /// <summary>
    /// Formats and parses with the invariant culture, so the decimal sign is a point whatever the
    /// system's language: "1.5" is read as one and a half.
    /// </summary>
    public void DrawFloatField(string label, float value, Action<float>? onChanged = null)
    {
        Gui.BeginHorizontal();
        Gui.Label(label);
        Gui.Changed = false;
        var text = Gui.TextField(value.ToString(CultureInfo.InvariantCulture), GuiOption.Width(DisplayWidth / 2));
        if (Gui.Changed && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var next) && next != value)
            onChanged?.Invoke(next);
        Gui.EndHorizontal();
    }

    /// <summary>
    /// The toggle has an empty caption because the label is drawn separately, in line with the
    /// other fields.
    /// </summary>
    public void DrawBoolField(string label, bool value, Action<bool>? onChanged = null)
    {
        Gui.BeginHorizontal();
        Gui.Label(label);
        Gui.Changed = false;
        var next = Gui.Toggle(value, "", GuiOption.Width(DisplayWidth / 2));
        if (Gui.Changed && next != value)
            onChanged?.Invoke(next);
        Gui.EndHorizontal();
    }

    /// <summary>
    /// Each change passes the complete new value, counted from the one given. The minus button
    /// stops at 0, so at 0 a press does nothing; a typed number is not held to that floor.
    /// </summary>
    public void DrawIntArrowField(string label, int value, Action<int> onChanged)
    {
        Gui.BeginHorizontal();
        Gui.Label(label, GuiOption.Width(DisplayWidth / 2 - 10));
        if (Gui.Button("-", GuiOption.Width(30)) && value - 1 >= 0)
            onChanged(value - 1);
        Gui.Changed = false;
        var text = Gui.TextField(value.ToString(CultureInfo.InvariantCulture), Gui.Skin.Style("intValueField"), GuiOption.Width(30));
        if (Gui.Changed && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var typed) && typed != value)
            onChanged(typed);
        // At the largest int the sum wraps round to a negative number, which this check rejects,
        // so the press does nothing.
        if (Gui.Button("+", GuiOption.Width(30)) && value + 1 >= 0)
            onChanged(value + 1);
        Gui.EndHorizontal();
    }

    /// <summary>
    /// The text area's result is dropped, so typing in it does not alter the text that the caller
    /// passes.
    /// </summary>
    public static void DrawInfo(string description, string text)
    {
        Gui.Label(description);
        Gui.TextArea(text);
    }
}

/// <summary>The board code's way to the debug window; every call but the registration does nothing without one.</summary>
public static class DebugRuntimeInterface
{
    /// <summary>
    /// Holds one window at a time; a later registration takes the place of the earlier one.
    /// </summary>
    private static DebugRuntime? _debugRuntime;

    private static DebugRuntime? Window => _debugRuntime.OrNull();

    /// <summary>
    /// Calls made before this one are not kept for the window. That is why its OnStart fetches the
    /// board itself and expanding it requests a full state when none has come.
    /// </summary>
    public static void SetDebugRuntime(DebugRuntime window) => _debugRuntime = window;

    public static void SetBoardState(BoardState boardState) => Window?.UpdateBoardStateRef(boardState);

    public static void SetTurnTimeLength(bool localPlayer, float time, float initialTimeAllowed) =>
        Window?.SetTurnTimeLength(localPlayer, time, initialTimeAllowed);

    public static void NotifyUpdatePlayerStates(FullGameState state) => Window?.UpdatePlayerStates(state);

    public static void DebugCardClick(int cardNetUid) => Window?.DebugCardClick(cardNetUid);
}

/// <summary>A scene's marker for the developer tools; it asks for the permission at start and keeps nothing.</summary>
public sealed class DebugManager : Component
{
    protected override void OnStart() => _ = ServicesManager.AllowTP;
}
