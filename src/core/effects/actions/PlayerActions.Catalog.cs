namespace Quelm;

public static partial class PlayerActions
{
    /// <summary>
    /// One of each kind that configuration tools list, in their order. The ring is left out: the turn spends it
    /// through its static form, though data may still name it.
    /// </summary>
    public static IReadOnlyList<IPlayerAction> StaticClassList { get; } =
    [
        new SetMana(),
        new ModifyMana(),
        new DrawCards(),
        new DrawAndPlayCard(),
        new RevealCards(),
        new CustomDrawFromDeck(),
        new CustomSummonToBoard(),
        new CustomReturnToHand(),
        new CustomBanishAll(),
        new RefreshHand(),
        new CreateToken(),
        new CreateCardFromTemplate(),
        new ShuffleCardsInZone(),
        new StackDeck(),
        new MoveCards(),
        new SetAttribute(),
        new ModifyRareAttribute(),
        new ModifyMatchStat(),
        new DamageAvatarOfPlayer(),
        new BreakRunesOfPlayer(),
        new IncrementShoutLevel(),
        new HealRunes(),
        new WinGame(),
        new LoseGame(),
        new ChangeLaneType(),
        new BuildCustomUiCards(),
        new Fabricate(),
        new CompleteFabricate(),
        new ToggleDoinkers(),
        new ShowDialogue(),
        new SwapLanes(),
        new ChangePlayerInfo(),
        new RandomizePlayerAvatar(),
        new CopyZoneToOtherPlayer(),
        new PlayCustomFx(),
    ];
}
