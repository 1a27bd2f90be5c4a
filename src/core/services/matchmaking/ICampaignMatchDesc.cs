namespace GlimraServices;

/// <summary>The story part of a match request: which chapter event to play. Empty outside story matches.</summary>
public sealed class ICampaignMatchDesc
{
    /// <summary>The chapter event's resource id; 0 for none.</summary>
    public int chapterEventId;

    public bool isMastery;

    /// <summary>The scenario's unique name.</summary>
    public string scenarioName = "";

    /// <summary>The choice made in the chapter's intro dialogue.</summary>
    public IUserCampaignChoice introChoice;

    /// <summary>Empties the description in place.</summary>
    public void Clear() => (chapterEventId, isMastery, scenarioName, introChoice) = (0, false, "", IUserCampaignChoice.None);
}
