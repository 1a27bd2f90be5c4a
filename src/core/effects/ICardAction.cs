namespace Quelm;

/// <summary>
/// Something an effect does to cards. One instance serves every match, so it never writes its fields.
/// </summary>
public interface ICardAction
{
    /// <summary>The kind of visual effect to look up when the step names none of its own.</summary>
    CardFxAction GetFxActionType();

    void Execute(CardActionArguments arguments);
}

/// <summary>Holds the kinds of <see cref="ICardAction"/>.</summary>
public static partial class CardActions;
