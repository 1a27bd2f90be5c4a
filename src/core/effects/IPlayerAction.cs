namespace Quelm;

/// <summary>
/// Something an effect does to players. One instance serves every match, so it never writes its fields.
/// </summary>
public interface IPlayerAction
{
    /// <summary>The kind of visual effect to look up when the step names none of its own.</summary>
    CardFxAction GetFxActionType();

    void Execute(PlayerActionArguments arguments);
}

/// <summary>Holds the kinds of <see cref="IPlayerAction"/>.</summary>
public static partial class PlayerActions;
