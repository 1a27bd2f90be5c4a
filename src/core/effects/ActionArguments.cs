namespace Quelm;

/// <summary>What card actions and player actions are both given.</summary>
public interface IActionArguments
{
    TriggerGameState TriggerGameState { get; }

    CardConditionalArguments CardArguments { get; }

    PlayerConditionalArguments PlayerArguments { get; }

    TriggerConditionalArguments TriggerArguments { get; }

    /// <summary>The visual effect that the step's history items carry; -1 for none.</summary>
    int AssetHash { get; }
}

/// <summary>One call of a card action. The targets are selected, sorted and trimmed, and never empty.</summary>
/// <param name="UsingDefaultFx">The step named no visual effect of its own.</param>
public readonly record struct CardActionArguments(
    TriggerGameState TriggerGameState,
    List<ServerCard> ValidTargetList,
    CardConditionalArguments CardArguments,
    PlayerConditionalArguments PlayerArguments,
    TriggerConditionalArguments TriggerArguments,
    int AssetHash,
    bool UsingDefaultFx) : IActionArguments;

/// <summary>One call of a player action. The target list is never empty, and is reused by the next step.</summary>
public readonly record struct PlayerActionArguments(
    TriggerGameState TriggerGameState,
    List<PlayerState> ValidTargetList,
    CardConditionalArguments CardArguments,
    PlayerConditionalArguments PlayerArguments,
    TriggerConditionalArguments TriggerArguments,
    int AssetHash) : IActionArguments;
