namespace Quelm;

/// <summary>The computer player's estimates.</summary>
public static partial class ServerAiUtils
{
    /// <summary>
    /// What a card is worth to the computer player: 0 for every card. The computer weighs its moves with its own
    /// weights instead, and computed values that ask for this estimate count it as 0.
    /// </summary>
    public static float EvalCardValue(
        ServerCard card,
        PlayerState? owner,
        ServerCardCatalog cardCatalog,
        int healthOverride,
        bool ignoreWard,
        bool ignoreWinCheck) => 0;
}
