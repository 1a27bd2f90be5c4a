namespace Quelm;

// What the glossary's tabs are built from: text keys and icons set on the window's template.
public sealed partial class GlossaryWin
{
    /// <summary>The tabs, in the order of the tab bar; each is also the index of its panel.</summary>
    public enum GlossaryTab
    {
        GameTerms = 0,
        CardAnatomy = 1,
        LaneRules = 2,
        CardCreation = 3,
        CountOf = 4,
    }

    /// <summary>One entry of the lane rules, the card creation or the card parts.</summary>
    public sealed class TopicData
    {
        public TextKey TitleKey;
        public TextKey DescriptionKey;
        public Sprite? IconSprite;
    }

    /// <summary>One game term, whose title and description keys are made from its key part.</summary>
    public sealed class GameTermTopicData
    {
        public const string TitleKeyFormat = "Glossary.{0}.Name";
        public const string DescriptionKeyFormat = "Glossary.{0}.Description";

        public string LocName = "";
        public Sprite? IconSprite;

        /// <summary>The title in the current language, set when the terms are sorted.</summary>
        public string LocalizedTitle = "";

        public string TitleKey => string.Format(TitleKeyFormat, LocName);

        public string DescriptionKey => string.Format(DescriptionKeyFormat, LocName);
    }

    /// <summary>The game terms: what an attribute is, then each attribute, then the other terms by title.</summary>
    public sealed class GameTermTopics
    {
        public GameTermTopicData AttributeNameTopic = new();
        public List<GameTermTopicData> AttributeTopics = [];
        public List<GameTermTopicData> OtherTopics = [];
    }
}
