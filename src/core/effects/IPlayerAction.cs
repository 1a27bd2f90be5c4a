namespace Quelm;

/// <summary>Something that an effect does to players.</summary>
// TODO(effects): executing it.
public interface IPlayerAction
{
    CardFxAction GetFxActionType();
}
