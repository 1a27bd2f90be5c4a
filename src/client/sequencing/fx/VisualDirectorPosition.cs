namespace Quelm;

/// <summary>The position slots of a card effect; the value is the index into <see cref="VisualDirector.Positions"/>.</summary>
public enum VisualDirectorPosition
{
    Source = 0,
    Target = 1,
    OwnerAvatar = 2,
    OpponentAvatar = 3,

    // Fixed board places: top is the opponent's creature row, bottom the local player's.
    StaticTopLeft = 4,
    StaticTopRight = 5,
    StaticTopMiddle = 6,
    StaticBottomLeft = 7,
    StaticBottomRight = 8,
    StaticBottomMiddle = 9,
    StaticLeftVertical = 10,
    StaticRightVertical = 11,

    // The same places seen from the owner side.
    OwnerLeft = 12,
    OwnerRight = 13,
    OwnerMiddle = 14,
    OpponentLeft = 15,
    OpponentRight = 16,
    OpponentMiddle = 17,
    OwnerLeftVertical = 18,
    OwnerRightVertical = 19,
    OpponentLeftVertical = 20,
    OpponentRightVertical = 21,

    // The lanes that hold the source and the target card.
    SourceLane = 22,
    SourceLaneHorizontal = 23,
    SourceLaneVertical = 24,
    TargetLane = 25,
    TargetLaneHorizonal = 26,
    TargetLaneVertical = 27,

    /// <summary>A start point that the playing sequence sets itself.</summary>
    ProgrammaticStart = 28,

    PlayerPreview = 29,
    OpponentPreview = 30,
    OwnerBattle = 31,
    OpponentBattle = 32,
    OpponentPreviewRight = 33,
    PlayerPreviewRight = 34,
    PlayerRepeatPosition0 = 35,
    PlayerRepeatPosition1 = 36,
    PlayerRepeatPosition2 = 37,
    OpponentRepeatPosition0 = 38,
    OpponentRepeatPosition1 = 39,
    OpponentRepeatPosition2 = 40,
    PlayerDeck = 41,
    OpponentDeck = 42,

    /// <summary>The number of slots.</summary>
    CountOf = 43,

    Invalid = CountOf,
}
