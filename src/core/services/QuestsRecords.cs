/*
 * Carries quests as plain JSON records: a fetch brings both the player's quests and those offered
 * for choice, and the select, skip and seen requests name a quest by its type hash, not by its
 * place in a list.
 */
namespace GlimraServices;

public sealed class QuestFetchResponse : BaseResult
{
    public List<QuestDescription> quests = [];
    public List<QuestChoiceStruct> choice = [];
}

/// <summary>One quest of the player. A negative seen count means never seen.</summary>
public sealed class QuestDescription
{
    public string typeName = "";
    public int typeNameHash;
    public string questType = "";
    public string mechanicType = "";
    public int numAchieved;
    /// <summary>
    /// Starts at 0, so a reply without this key reads as seen at no progress, not as never seen.
    /// </summary>
    public int numAchievedSeen;
    public int numRequired;
    public bool isSkippable;
    public int numGold;
    public int numGems;
    public int numCardPacks;
    public string cardPackType = "";
    public string titleKey = "";
}

/// <summary>A quest offered for choice.</summary>
public sealed class QuestChoiceStruct
{
    public string questType = "";
    public int questTypeHash;
    public int numGold;
    public int numGems;
    public int numCardPacks;
    public string cardPackType = "";
}

public sealed class SelectRequest
{
    public int questTypeHash;
}

public sealed class SkipRequest
{
    public int questTypeHash;
}

public sealed class SetSeenRequest
{
    public List<int> questTypeHashes = [];
}
