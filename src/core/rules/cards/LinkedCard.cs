namespace Quelm;

/// <summary>The card mechanic that a link serves, so that one card can take part in several.</summary>
public enum LinkType
{
    Mark = 0,
    Bond = 1,
    Tether = 2,
    Quarry = 3,
    Vow = 4,
    Spellcast = 5,
    Captive = 6,
    Echo = 7,
    Patron = 8,
    Omen = 9,
    SharedDoubleCard = 10,
}

/// <summary>The happenings that one end of a link survives.</summary>
[Flags]
public enum LinkBreakExceptions
{
    NoExceptions = 0,
    LeftBoard = 1,
    Transformed = 2,
    Silenced = 4,
    SwitchedOwners = 8,
}

/// <summary>Why links break. No link survives <see cref="None"/> or <see cref="Editor"/>.</summary>
[Flags]
public enum LinkBreakReasons
{
    None = 0,
    LeftBoard = 1,
    Transformed = 2,
    Silenced = 4,
    SwitchedOwners = 8,
    Editor = 16,
}

/// <summary>One end of a link between two cards, held by the card at that end.</summary>
public sealed class LinkedCard(
    CardNetUid linkId,
    PlayerUniqueId linkOwnerNetId,
    LinkedCard.LinkRole role,
    bool hiddenFromOwner,
    bool hiddenFromOpponent,
    LinkType linkType,
    LinkBreakExceptions breakExceptions)
{
    /// <summary>The source is the card that made the link.</summary>
    public enum LinkRole
    {
        Source = 0,
        Target = 1,
    }

    public LinkRole Role { get; } = role;
    public LinkType LinkType { get; } = linkType;

    /// <summary>The card at the other end.</summary>
    public CardNetUid LinkedToNetId { get; internal set; } = linkId;

    /// <summary>Who owned the source when the link was made.</summary>
    public PlayerUniqueId LinkOwnerNetId { get; } = linkOwnerNetId;

    public bool HiddenFromOwner { get; } = hiddenFromOwner;
    public bool HiddenFromOpponent { get; } = hiddenFromOpponent;
    public LinkBreakExceptions BreakExceptions { get; } = breakExceptions;

    public bool IsLinkTarget() => Role == LinkRole.Target;

    internal bool Is(LinkType type, LinkRole linkRole) => LinkType == type && Role == linkRole;

    internal bool Survives(LinkBreakReasons reason) => ((int)BreakExceptions & (int)reason) != 0;
}
