/*
 * Gathers all that sets up one match as plain fields, which start with defaults so that data needs
 * to give only what differs. The one method works out from the starting player and the overrides
 * whether the human may bring a deck.
 */
namespace Quelm;

/// <summary>The set-up of one match: its rules, decks, opponent and script.</summary>
public sealed class Scenario
{
    public UniqueResourceId ResourceId = UniqueResourceId.GetInvalid();
    public string DisplayName = "";
    public string DisplayDescription = "";
    public bool IsEventScenario;
    public GameProperties GameProperties = new();
    public List<AvatarOverride> AvatarOverrides = [];
    public List<DeckOverride> DeckOverrides = [];
    public List<PlayerOverride> PlayerOverrides = [];
    public List<GameZoneOverrideList> GameZoneOverrides = [];
    public List<TriggeredEffect> TriggeredEffects = [];
    public bool IsSinglePlayer;
    public SinglePlayerFirstToAct StartingPlayer;
    public AiBehaviorType AiType;
    public UniqueResourceReference AiOpponent = new();
    public MatchIntroModalData IntroModalData = new();
    public List<UniqueResourceReference> MatchEndDialogues = [];
    public List<DoinkerClientEventData> DoinkerClientEvents = [];
    public List<ClientRestrictionData> ClientRestrictions = [];
    public List<ClientForcePlayData> ClientForcePlays = [];
    public List<AIForcePlayData> AIForcePlays = [];
    public bool NoQuestProgressAllowed;
    public bool AllowStoryAndHiddenQuestProgress;
    public UniqueResourceReference PlayerAvatarDataOverride = new();
    public CardFxAction AiDeathAction = CardFxAction.Death;

    /// <summary>Played on the opponent before the end dialogues; the default plays nothing.</summary>
    public CardFxAction MatchEndDialogueAction = CardFxAction.CountOf;

    public uint ContentPackIndex;
    public PlaymatType PlaymatType;

    /// <summary>False when the scenario hands the human player a deck.</summary>
    public bool ScenarioAllowsUserDeckSelection()
    {
        // Overrides name seats by turn order or by who sits there, so the human is matched by both
        // where the order is known. With AiPlayer starting, the mask is 4 | 2 = 6: an override for
        // SecondPlayer (2) counts, one for FirstPlayer (1) does not. With a random start only the
        // Human bit is left.
        var seat = StartingPlayer switch
        {
            SinglePlayerFirstToAct.HumanPlayer => PlayerSlotMask.Human | PlayerSlotMask.FirstPlayer,
            SinglePlayerFirstToAct.AiPlayer => PlayerSlotMask.Human | PlayerSlotMask.SecondPlayer,
            _ => PlayerSlotMask.Human,
        };
        // Nothing is searched yet; the query runs in the return below, and only if no deck
        // override matched.
        var zones = GameZoneOverrides.Where(list => (list.SlotMask & seat) != 0).SelectMany(list => list.ZoneList);
        return !DeckOverrides.Exists(deck => (deck.SlotMask & seat) != 0)
            && !zones.Any(zone => zone.ZoneToOverride == GameZoneName.Deck);
    }
}
