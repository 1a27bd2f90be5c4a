namespace Quelm;

/// <summary>The computer player's estimates.</summary>
public static partial class ServerAiUtils
{
    /// <summary>What a card is worth to the computer player.</summary>
    // TODO(rules): a real estimate.
    public static float EvalCardValue(
        ServerCard card,
        PlayerState? owner,
        ServerCardCatalog cardCatalog,
        int healthOverride,
        bool ignoreWard,
        bool ignoreWinCheck) => 0;
}
