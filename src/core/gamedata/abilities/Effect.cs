namespace Quelm;

/// <summary>
/// One step of a card's rules text: when all requirements hold, its card actions run, then its player actions.
/// </summary>
public sealed class Effect
{
    public List<ITriggerRequirement> ExecuteValueRequirements = [];
    public List<ICardRequirement> ExecuteCardRequirements = [];
    public List<IPlayerRequirement> ExecutePlayerRequirements = [];
    public List<ILaneRequirement> ExecuteLaneRequirements = [];
    public List<CardEffectAction> CardActions = [];
    public List<PlayerEffectAction> PlayerActions = [];
    public string NameForEditor = "";
}
