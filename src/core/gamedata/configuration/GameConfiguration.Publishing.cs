/*
 * Turns the authors' tables into the asset that ships. SaveGameConfigurationForPublish first
 * derives ids, production flags and chapter data, then removes unreleased content, and then packs
 * what is left. All of this changes the instance in place. A JSON save from it afterwards would
 * also delete the files of card sets that were filtered out.
 */
namespace Quelm;

// What is worked out once, before the tables are packed. None of it may run on a configuration that is in use.
public sealed partial class GameConfiguration
{
    /// <summary>Derives every stored value that follows from the authors' data.</summary>
    public void PrepareForPublishing()
    {
        RefreshScenarioLookupHashes();
        RefreshDoinkerLookupHashes();
        RefreshAiOpponentLookupHashes();
        RefreshCampaignLookupHashes();
        UpdateCampaignProductionChildren();
        PopulateCampaignChapterEventsToComplete();
    }

    /// <summary>Prepares and filters the tables, and writes the packed asset into the data folder.</summary>
    public bool SaveGameConfigurationForPublish()
    {
        PrepareForPublishing();
        GenerateProductionConfiguration(this);
        return SaveBinaryResources($"{DataFolder}/{PackedAssetPath}", this);
    }

    /// <summary>Removes the content that is not released.</summary>
    public static void GenerateProductionConfiguration(GameConfiguration config)
    {
        // Cards go before sets, because the next line drops the sets that this one has emptied: a
        // set with two unreleased cards falls to a count of 0 and is removed.
        config.CardCollection.ForEach(set => set.Cards.RemoveAll(card => !card.Production));
        config.CardCollection.RemoveAll(set => set.Cards.Count == 0);
        config.Quests.RemoveAll(quest => !quest.Production);
        // Looks only at the campaign's own flag. Acts, chapters and events stay or go with their
        // campaign.
        config.Campaigns.RemoveAll(campaign => !campaign.Production);
        config.MatchDialogues.RemoveAll(dialogue => !dialogue.Production);
        config.ContentPackData.RemoveAll(pack => pack.state != ContentPack.State.Production);
        // The lookups and AllCards were built from the unfiltered sets and would still give the
        // removed cards.
        config.BuildLookups();
    }

    public void RefreshScenarioLookupHashes()
    {
        Scenarios.ForEach(scenario => scenario.ResourceId.RefreshId());
        // Scenarios are indexed by the id that has just changed. The other refresh methods need no
        // rebuild, since BuildLookups does not index their records.
        BuildLookups();
    }

    public void RefreshDoinkerLookupHashes() => Doinkers.ForEach(hint => hint.ResourceId.RefreshId());

    public void RefreshAiOpponentLookupHashes() => AiOpponents.ForEach(opponent => opponent.ResourceId.RefreshId());

    public void RefreshCampaignLookupHashes()
    {
        foreach (var campaign in Campaigns)
        {
            campaign.ResourceId.RefreshId();
            campaign.Acts.ForEach(act => act.ResourceId.RefreshId());
            foreach (var chapter in campaign.Acts.SelectMany(act => act.Chapters))
            {
                chapter.ResourceId.RefreshId();
                chapter.ChapterEvents.ForEach(chapterEvent => chapterEvent.ResourceId.RefreshId());
            }
        }
    }

    /// <summary>
    /// The campaign's flag overwrites the one that each act, chapter and event carries, so a value
    /// set on a child is lost.
    /// </summary>
    public void UpdateCampaignProductionChildren()
    {
        foreach (var campaign in Campaigns)
        {
            campaign.Acts.ForEach(act => act.Production = campaign.Production);
            foreach (var chapter in campaign.Acts.SelectMany(act => act.Chapters))
            {
                chapter.Production = campaign.Production;
                chapter.ChapterEvents.ForEach(chapterEvent => chapterEvent.Production = campaign.Production);
            }
        }
    }

    public void PopulateCampaignChapterEventsToComplete() => Campaigns.ForEach(ChapterCompletion.Populate);
}
