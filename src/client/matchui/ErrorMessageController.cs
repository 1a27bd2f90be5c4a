#pragma warning disable CS0649

namespace Quelm;

/// <summary>The messages that the match server sends the player, each with its text.</summary>
public enum ServerUserMessage
{
    Discard_Hand_Full = 0,
    Discard_Hand_Full_Opponent = 1,
    Deck_Empty = 2,
    Deck_Empty_Opponent = 3,
}

/// <summary>The text keys of the server's messages.</summary>
public static class ServerUserMessageData
{
    public static readonly IReadOnlyDictionary<ServerUserMessage, TextKey> KeyLookup =
        new Dictionary<ServerUserMessage, TextKey>
        {
            [ServerUserMessage.Discard_Hand_Full] = "match.failfeedback.handisfull",
            [ServerUserMessage.Discard_Hand_Full_Opponent] = "match.failfeedback.opponenthandisfull",
            [ServerUserMessage.Deck_Empty] = "match.failfeedback.deckisempty",
            [ServerUserMessage.Deck_Empty_Opponent] = "match.failfeedback.opponentdeckisempty",
        };
}

/// <summary>
/// The match's feedback line: why the move just tried is not allowed, or a notice from the server, shown over the
/// board for a few seconds. One per match.
/// </summary>
public sealed partial class ErrorMessageController : Component
{
    /// <summary>The reasons in the order they are told: when several hold, the first one wins.</summary>
    private static readonly (InputErrorType Bit, TextKey Key)[] ErrorKeys =
    [
        (InputErrorType.IET_CannotAttackCover, "cindrel.tutorial.failfeedback.cannotAttackCover"),
        (InputErrorType.IET_Frozen, "cindrel.tutorial.failfeedback.cannotAttackShackled"),
        (InputErrorType.IET_CannotAttackAvatar, "cindrel.tutorial.failfeedback.CantAttackOpponent"),
        (InputErrorType.IET_CannotAttackOtherLane, "cindrel.tutorial.failfeedback.CantAttackOtherLane"),
        (InputErrorType.IET_MustAttackTaunts, "cindrel.tutorial.failfeedback.mustAttackProtector"),
        (InputErrorType.IET_MustAttackTauntOtherLane, "cindrel.tutorial.failfeedback.MustAttackOrmela"),
        (InputErrorType.IET_ZeroAttack, "cindrel.tutorial.failfeedback.noStrength"),
        (InputErrorType.IET_FirstTurnNoAttack, "cindrel.tutorial.failfeedback.cannotAttackNew"),
        (InputErrorType.IET_OutOfAttacks, "cindrel.tutorial.failfeedback.CantAttackAgain"),
        (InputErrorType.IET_CannotAttackImmune, "cindrel.tutorial.failfeedback.cannotAttackImmune"),
        (InputErrorType.IET_CannotAttackThis, "cindrel.tutorial.failfeedback.cannotBeAttacked"),
        (InputErrorType.IET_CannotAttackSpecial, "cindrel.tutorial.failfeedback.CantAttackSpecial"),
        (InputErrorType.IET_NotEnoughMana, "cindrel.tutorial.failfeedback.notEnoughPower"),
        (InputErrorType.IET_NoAbilityUses, "cindrel.tutorial.failfeedback.oneActivateTurn"),
        (InputErrorType.IET_NotValidTarget, "cindrel.tutorial.failfeedback.invalidUnit"),
        (InputErrorType.IET_NoMorePlaysAllowed, "ErrorMessageController.InputErrorType.IET_NoMorePlaysAllowed"),
        (InputErrorType.IET_GenericCannotPlayCard, "cindrel.tutorial.failfeedback.cannotPlay"),
        (InputErrorType.IET_Training, "Tr.followguide"),
    ];

    [Bound(Optional = true)] public SceneObject? TextHolder;
    [Bound(Optional = true)] public Label? errorText;
    [Bound] public float ErrorDisplayTime = 2.5f;

    private InputErrorType _currentErrorType;
    private double _clearTime;

    /// <summary>The controller of the running match, or none outside one.</summary>
    public static ErrorMessageController? Instance { get; private set; }

    public InputErrorType CurrentErrorType => _currentErrorType;

    /// <summary>The text key of a message number; none for a number without a text.</summary>
    public static TextKey? KeyOf(int number) =>
        ServerUserMessageData.KeyLookup.TryGetValue((ServerUserMessage)number, out var key) ? key : (TextKey?)null;

    /// <summary>The key of the first reason of a mask that has one; empty when none has.</summary>
    public static string GetErrorKey(int inputErrorMask)
    {
        foreach (var (bit, key) in ErrorKeys)
        {
            if ((inputErrorMask & (int)bit) != 0)
                return key.Value;
        }

        return "";
    }

    public void DisplayErrorMessage(int mask)
    {
        if (mask == 0)
            return;
        Show(GetErrorKey(mask), (InputErrorType)mask);
    }

    /// <summary>Shows the text of a message number; a number without a text changes nothing.</summary>
    public void DisplayServerMessage(int number)
    {
        if (KeyOf(number) is not { } key)
            return;
        Show(key.Value, InputErrorType.IET_ServerDisplayMessage);
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void OnStart()
    {
        // A message shown before the first frame stays.
        if (_currentErrorType == InputErrorType.IET_None)
            TextHolder.OrNull()?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_currentErrorType == InputErrorType.IET_None || Time.UnscaledNow < _clearTime)
            return;
        Hide();
    }

    /// <summary>
    /// Takes the line away before its time. A window that opens over the board would hide the line's text and leave
    /// the ends of its panel showing on either side.
    /// </summary>
    public void Hide()
    {
        if (_currentErrorType == InputErrorType.IET_None)
            return;
        _currentErrorType = InputErrorType.IET_None;
        _clearTime = 0;
        if (TextHolder.IsAlive())
            AnimationUtils.PlayFadeOutAnimation(TextHolder, false, null, 0f, true, false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private void Show(string key, InputErrorType type)
    {
        if (TextHolder.IsAlive())
            AnimationUtils.PlayFadeInAnimation(TextHolder, false, null, 0f, true);
        if (errorText.IsAlive())
        {
            if (key.Length > 0)
                LocalizationUtils.SetKey(errorText, key);
            else
                LocalizationUtils.SetText(errorText, "");
        }

        _currentErrorType = type;
        _clearTime = Time.UnscaledNow + ErrorDisplayTime;
    }
}
