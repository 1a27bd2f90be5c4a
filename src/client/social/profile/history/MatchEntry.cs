/*
 * Presents one match record as a row and reports presses on it. UpdateCell takes the record at its
 * index from the stats service and hands it to SetData, or empties the row when the index is out
 * of range. UpdateUi then derives text keys from the record's raw strings and sends both deck
 * color lists to the shared deck helper. A press travels from the button through OnMatchClicked to
 * the parent MatchList, which UpdateCell finds and subscribes. The Record alias keeps the
 * service's MatchEntry apart from this class of the same name.
 */
using GlimraServices;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;
using Record = GlimraServices.MatchEntry;

namespace Quelm;

/// <summary>
/// One row of the match history: the outcome, the opponent, both decks' attributes and the mode. A row is reused for
/// other matches, so every part that a match may leave unset is cleared first.
/// </summary>
public sealed class MatchEntry : Component, ILoopListCell
{
    public static readonly TextKey LoseKey = "profile.match.outcomes.lose";
    public static readonly TextKey WinKey = "profile.match.outcomes.win";
    public static readonly TextKey DrawKey = "profile.match.outcomes.draw";
    public static readonly TextKey CampaignKey = "MathEntry.campaign";
    public static readonly TextKey SoloArenaKey = "MathEntry.SoloArena";
    public static readonly TextKey VersusArenaKey = "MathEntry.VersusArena";
    public static readonly TextKey CasualKey = "MathEntry.PracticeBattle.Casual";
    public static readonly TextKey PracticeKey = "MathEntry.PracticeBattle.Practice";
    public static readonly TextKey ChallengeKey = "MathEntry.VersusBattle.Challenge";
    public static readonly TextKey RankKey = "MathEntry.VersusBattle.Rank";

    [Bound(Optional = true)] private LocalizedUiText? lblModeNameData;
    [Bound(Optional = true)] private LocalizedUiText? _winLossText;
    [Bound] private List<Image> _userDeckImages = [];
    [Bound] private List<Image> _opponentDeckImages = [];
    [Bound] private LocalizedUiText _opponentAiName = null!;
    [Bound] private LocalizedUiText _opponentHumanName = null!;
    [Bound(Optional = true)] private Button? _matchButton;

    private MatchList? matchListParent;
    /// <summary>
    /// One handle serves the whole row, so a load into one image also stops a load still running
    /// into another.
    /// </summary>
    private Routine? _spriteLoad;

    public event Action? OnMatchClicked;

    public void UpdateCell(int index)
    {
        // The parent is looked up and subscribed only while none is held. Subscribing on every
        // update would make one press reach the list several times.
        if (!matchListParent.IsAlive())
        {
            matchListParent = GetComponentInParent<MatchList>();
            if (matchListParent.IsAlive())
                OnMatchClicked += matchListParent.HandleOnMatchClicked;
        }

        // The index counts into the service's history, not MatchList.CurrentList, so both must
        // keep the same order. Without a history the row is left untouched.
        if (ServicesManager.TryGetInstance()?.Stats?.MatchHistory is not { } history)
            return;
        if (index >= 0 && index < history.Count)
            SetData(history[index]);
        else
            Clear();
    }

    public void SetData(Record match) => UpdateUi(match);

    /// <summary>Loads a picture by name into an image, keeping its aspect; a newer load replaces an older one.</summary>
    public void LoadSprite(string spriteName, Image target)
    {
        _spriteLoad?.Stop();
        _spriteLoad = Run(SocialPictures.Load(spriteName, target, keepAspect: true));
    }

    public void HandleOnMatchButtonPressed() => OnMatchClicked?.Invoke();

    protected override void OnEnable()
    {
        if (_matchButton.IsAlive())
            _matchButton.Clicked += HandleOnMatchButtonPressed;
    }

    protected override void OnDisable()
    {
        if (_matchButton.IsAlive())
            _matchButton.Clicked -= HandleOnMatchButtonPressed;
        // The handle is dropped along with the stopped routines, so a LoadSprite after the next
        // enable does not try to stop a finished one.
        StopAllRoutines();
        _spriteLoad = null;
    }

    private void UpdateUi(Record match)
    {
        _winLossText.OrNull()?.SetKey(OutcomeKey(match.result));
        ShowOpponent(match);
        ShowColors(match.deckColors, _userDeckImages);
        ShowColors(match.opponentDeckColors, _opponentDeckImages);
        // The mode label is optional. A null key empties it, so a reused row does not keep the
        // previous match's mode; an unlisted mode still gets ChallengeKey when its type is
        // "Challenge".
        if (!lblModeNameData.IsAlive())
            return;
        if (ModeKey(match.matchMode, match.matchType) is { } mode)
            lblModeNameData.SetKey(mode);
        else
            lblModeNameData.SetLocalizedText(null);
    }

    /// <summary>The opponent shows on one of the two name labels; the other is emptied.</summary>
    private void ShowOpponent(Record match)
    {
        // An empty AI difficulty marks a human opponent.
        if (string.IsNullOrEmpty(match.aiDifficulty))
        {
            _opponentAiName.SetLocalizedText(null);
            _opponentHumanName.SetLocalizedText(
                RichText.Literal(PlayerProfileUtilities.MatchPlayerNameToDisplayStringTransformation(match.opponentNickname)));
            return;
        }

        // An AI's nickname is tried as a text key first. Found text is shown as it stands; a name
        // without a text goes through RichText.Literal.
        var name = match.opponentNickname ?? "";
        _opponentAiName.SetLocalizedText(LocalizationManager.Instance.TryGetText(name, out var text) ? text : RichText.Literal(name));
        _opponentHumanName.SetLocalizedText(null);
    }

    /// <summary>
    /// Empties a row whose index has no match, since it may still show an earlier one.
    /// </summary>
    private void Clear()
    {
        _winLossText.OrNull()?.SetLocalizedText(null);
        _opponentAiName.SetLocalizedText(null);
        _opponentHumanName.SetLocalizedText(null);
        lblModeNameData.OrNull()?.SetLocalizedText(null);
        foreach (var image in _userDeckImages.Concat(_opponentDeckImages))
            image.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The match is exact and case-sensitive: anything but "loss" or "win", null included, reads as
    /// a draw.
    /// </summary>
    public static string OutcomeKey(string? result) => result switch
    {
        "loss" => LoseKey,
        "win" => WinKey,
        _ => DrawKey,
    };

    /// <summary>The key of a match's mode; null for a mode that the table does not name.</summary>
    public static string? ModeKey(string? matchMode, string? matchType) => matchMode switch
    {
        "Campaign" => CampaignKey,
        "SoloArena" => SoloArenaKey,
        "VersusArena" => VersusArenaKey,
        "PracticeBattle" => matchType == "Multi" ? CasualKey : PracticeKey,
        "VersusBattle" => matchType == "Challenge" ? ChallengeKey : RankKey,
        _ => matchType == "Challenge" ? ChallengeKey.Value : null,
    };

    /// <summary>The attributes of a comma-joined list; a name that is not an attribute counts as none.</summary>
    public static HashSet<ColorSubType> ColorsOf(string? names) =>
        [.. (names ?? "").Split(',').Select(name => UIDeckUtils.ColorNameDictionary_.GetValueOrDefault(name, ColorSubType.None))];

    /// <summary>
    /// ColorsOf returns a set, so a repeated name counts once. The set is never empty: splitting
    /// null or empty text still yields one name, looked up like any other.
    /// </summary>
    private static void ShowColors(string? names, List<Image> images) =>
        UIDeckUtils.UpdateDeckAttributeImages(ColorsOf(names), images, false);
}
