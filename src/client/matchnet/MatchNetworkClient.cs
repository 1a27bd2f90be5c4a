namespace Quelm;

/// <summary>The board scene's holder of the two readers of the match history, which the match connection finds by name.</summary>
public sealed class MatchNetworkClient : Component
{
    [Bound] public BoardMessageTranslator BoardMessageTranslator = null!;
    [Bound] public LogMessageTranslator LogMessageTranslator = null!;
}
