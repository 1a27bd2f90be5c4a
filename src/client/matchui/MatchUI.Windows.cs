/*
 * Clones the windows of a match from their templates and joins each to a new controller.
 * Initialize starts the mulligan load as a routine, then creates the discard and emote windows
 * directly on the canvas. The mulligan may therefore appear later than the others, and
 * InitLoadComplete tells when its load has ended. A missing template or window component leaves
 * the matching controller unset, which is why callers reach the controllers through null checks.
 */
namespace Quelm;

// The windows that the HUD copies for each match: mulligan, discard, emote and dialogue bubbles.
public partial class MatchUI
{
    /// <summary>
    /// Initialize starts the mulligan load only while this is not alive, so a live one is kept and
    /// not built twice.
    /// </summary>
    private MulliganCardController? _cardVisualController;

    public MulliganCardController? CardVisualController => _cardVisualController;

    /// <summary>The copy of the emote bubbles, under which the wheel draws.</summary>
    public EmotesWin? EmotesWin { get; private set; }

    /// <summary>The copy of the bubbles that scripted dialogues use.</summary>
    public EmotesWin? DialogueWin { get; private set; }

    [Bound(Optional = true)] public UserEmotesWin? UserEmotesWin;

    /// <summary>The intro window, which stands apart from the match screen so that it shows while the screen is hidden.</summary>
    [Bound(Optional = true)] public MatchIntroWin? MatchIntroWin;

    /// <summary>Makes the emote wheel available, once the mulligan is over; its pages stay closed.</summary>
    public void ShowUserEmotesWin() => UserEmotesWin.OrNull()?.SceneObject.SetActive(true);

    private IEnumerator<Wait> LoadMulliganVisuals()
    {
        _loadComplete = false;
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(MulliganAnimationStatesTemplatePath_.Value, typeof(Template));
        if (load is { isNotFound: false })
            yield return load;
        if (load?.asset is Template visuals)
            CreateMulligan(visuals);
        // Set even when the asset was not found or is not a Template; otherwise whoever waits on
        // InitLoadComplete would wait forever.
        _loadComplete = true;
    }

    private void CreateMulligan(Template visuals)
    {
        var row = visuals.Instantiate();
        _cardVisualController = row.GetComponent<MulliganCardController>();
        if (!MulliganWinTemplate.IsAlive())
            return;
        var window = MulliganWinTemplate.Clone();
        if (window.GetComponent<MulliganWin>() is not { } mulliganWin)
            return;
        MulliganController = new MulliganController();
        MulliganController.Initialize(mulliganWin, _cardVisualController);
        // Falls back from the window manager's mulligan root to the parent canvas, and then to
        // this component's own transform.
        var holder = WinManager.Instance?.GetRoot(MulliganWinRoot)
            ?? GetComponentInParent<Canvas>()?.Transform ?? Transform;
        window.Transform.SetParent(holder, keepWorld: false);
        // The times may have arrived during the load, when there was no controller to take them.
        // If 30 seconds were set 2 seconds ago, the controller gets 30 here, and OnUpdate passes
        // it the 2 already counted.
        MulliganController.SetMulliganTimeLength(_mulliganTimeRemaining, _mulliganInitialTimeAllowed);
    }

    private void CreateDiscardWindow(Transform canvas)
    {
        if (!DiscardWinTemplate.IsAlive())
            return;
        var window = DiscardWinTemplate.Clone();
        if (window.GetComponent<DiscardWin>() is { } discardWin)
        {
            DiscardController = new DiscardController();
            DiscardController.Initialize(discardWin);
        }

        window.Transform.SetParent(canvas, keepWorld: false);
    }

    private void CreateEmoteWindows(Transform canvas)
    {
        if (!EmotesWinTemplate.IsAlive())
            return;
        var emotes = EmotesWinTemplate.Clone(canvas);
        EmotesWin = emotes.GetComponent<EmotesWin>();
        if (EmotesWin.IsAlive())
        {
            EmotesController = new EmotesController();
            EmotesController.Initialize(EmotesWin);
        }

        if (UserEmotesWin.IsAlive())
        {
            // Asks for the place right after the bubbles: with the bubbles at index 5, the wheel
            // goes to 6.
            WinManager.Instance?.SetWindowSiblingIndex(UserEmotesWin.SceneObject,
                emotes.Transform.SiblingIndex + 1);
            UserEmotesWin.OnUserEmotePressed += type => OnUserEmote?.Invoke(type);
            // Looks up EmotesController at the moment of the press, so muting does nothing if the
            // bubbles' copy had no EmotesWin.
            UserEmotesWin.OnMuteOpponentPressed += muted => EmotesController?.SetOpponentMute(muted);
        }

        // A second copy of the same template, so that scripted lines and players' emotes have
        // separate bubbles and controllers.
        var dialogues = EmotesWinTemplate.Clone(canvas);
        PlaceUnderFriendsPanel(dialogues);
        DialogueWin = dialogues.GetComponent<EmotesWin>();
        if (DialogueWin.IsAlive())
        {
            DialogueController = new MatchDialogueController();
            DialogueController.Initialize(DialogueWin);
        }
    }
}
