namespace Quelm;

/// <summary>How a move between zones ended.</summary>
public enum GameZoneOperationResult
{
    /// <summary>The card or one of the zones was not where the caller said.</summary>
    Failed = 0,

    /// <summary>The destination had no room.</summary>
    Rejected = 1,

    Succeeded = 2,
}
