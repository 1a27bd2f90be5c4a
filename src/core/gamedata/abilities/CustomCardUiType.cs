namespace Quelm;

/// <summary>The choice windows that an effect can open.</summary>
public enum CustomCardUiType
{
    None,
    DiscardChoice,
    Assemble,
    DrawOne,
    SelectInHand,
    Fabricate,
    Exalt,
    TargetDeck,
    TargetCemetery,
    DiscardViewZone,
    TargetOpponentCemetery,
    DrawOneOpponent,
    ChooseManaValue,
    ChooseAspect,
    ChooseBlessing,
    SelectOneToKeep,
    ChooseArchetype,
    Count = 17,
}
