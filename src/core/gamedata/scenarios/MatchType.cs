namespace Quelm;

/// <summary>How the opponent was found.</summary>
public enum MatchType
{
    Solo,
    Challenge,
    Multi,
}
