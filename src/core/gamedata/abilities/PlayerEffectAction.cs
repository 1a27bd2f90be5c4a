namespace Quelm;

/// <summary>An action applied to the players that its selectors pick.</summary>
public sealed class PlayerEffectAction
{
    /// <summary>The hash of the visual effect to play; -1 asks for the default of the action's kind.</summary>
    public int HashId;

    public string NameForHashing = "";
    public string CardFxDefinition = "";
    public List<IPlayerConditionalExpression> Selectors = [];
    public IPlayerAction? Action;
}
