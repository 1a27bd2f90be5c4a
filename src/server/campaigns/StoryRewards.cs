using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// What the story gives into the reward inbox: the card or gold of a reward choice, else gold for a beat heard to
/// its end or a match event's ending. Each is given once, with the choice that first completes it.
/// </summary>
public static class StoryRewards
{
    public const int BeatGold = 25;
    public const int EndingGold = 50;
    public const string CardItemType = "card";

    public static RewardDescription Grant(StoreTransaction transaction, long userId, ChapterEvent chapterEvent,
        IDialogModalType modalType, IUserCampaignChoice choice)
    {
        var option = ChosenOption(chapterEvent, modalType, choice);
        var pass = new RewardPassDescription();
        List<ItemType> items = [];
        if (option is { GoldChoice: >= 1 })
            pass.gold = option.GoldChoice;
        else if (option is { CardChoice.resourceId: not 0 })
            items.Add(new ItemType { type = CardItemType, typeId = option.CardChoice.resourceId, count = 1 });
        else
            pass.gold = modalType == IDialogModalType.Ending ? EndingGold : BeatGold;

        var passes = new List<RewardPassDescription> { pass };
        long id = RewardsService.Grant(transaction, userId, RewardSource.Campaign, passes,
            items.Count > 0 ? new Dictionary<int, List<ItemType>> { [0] = items } : null);
        return new RewardDescription { rewardId = id, source = RewardSource.Campaign, rewardPasses = passes };
    }

    /// <summary>The option of that place on the first page of the dialogue that has it.</summary>
    private static GatedStoryDialogueOption? ChosenOption(ChapterEvent chapterEvent, IDialogModalType modalType,
        IUserCampaignChoice choice)
    {
        var modal = modalType == IDialogModalType.Ending ? chapterEvent.EndingModal : chapterEvent.IntroModal;
        return modal.DialogueDataEvents.Select(page => choice switch
        {
            IUserCampaignChoice.First => page.Option1,
            IUserCampaignChoice.Second => page.Option2,
            IUserCampaignChoice.Third => page.Option3,
            _ => null,
        }).FirstOrDefault(option => option is not null);
    }
}
