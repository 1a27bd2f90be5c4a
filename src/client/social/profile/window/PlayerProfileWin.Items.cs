using System.Globalization;
using GlimraServices;

namespace Quelm;

// The tables and section items that the own profile window shares with the profile window of another player.
public sealed partial class PlayerProfileWin
{
    public const string RatingModeSoloArena_ = "soloArena";
    public const string RatingModeVersusArena_ = "versusArena";
    public const int DefaultArenaRank_ = 9;
    public const string XpTextFormat_ = "{0} / {1} {2}";
    public const string PercentFormat = "{0}%";
    public const string CollectionTypeKeyFormat = "profile.set.{0}.name";

    public static readonly TextKey UserIdKey = "player.profile.userid";
    public static readonly TextKey CopyTitleKey = "copy.main.my.userid";
    public static readonly TextKey CopyBodyKey = "copy.main.my.userid.complete";
    public static readonly TextKey CurrentTooltipKey = "profile.changestatedisplay.current.tooltip";
    public static readonly TextKey BestTooltipKey = "profile.changestatedisplay.best.tooltip";

    /// <summary>The arena ranks from the highest, rank 1, to the lowest, rank 9.</summary>
    public static readonly TextKey[] _arenaRankLocKeys =
    [
        "profile.arenaranks.name.Sunlord", "profile.arenaranks.name.Beacon", "profile.arenaranks.name.Lanternbearer",
        "profile.arenaranks.name.Torchguard", "profile.arenaranks.name.Emberwright", "profile.arenaranks.name.Candlewick",
        "profile.arenaranks.name.Ashwalker", "profile.arenaranks.name.Duskling", "profile.arenaranks.name.Wick",
    ];

    public static readonly string[] _colorLevelKeys = ["Strength", "Intelligence", "Willpower", "Agility", "Endurance"];

    /// <summary>The three card sets that the collection section switches between, by the names that the cards give them.</summary>
    public static readonly string[] _collectionTypenames = ["dusk", "nightcoil", "hjorvik"];

    /// <summary>The text key of an arena rank; any rank outside 1 to 9 is read as rank 9.</summary>
    public static string GetArenaRankLocKey(int rankValue) =>
        _arenaRankLocKeys[rankValue is >= 1 and <= DefaultArenaRank_ ? rankValue - 1 : DefaultArenaRank_ - 1];

    /// <summary>The share of owned types, in whole percent with halves to the even; none of no types.</summary>
    public static int PercentOwned(int numTypesOwned, int numTypes) =>
        numTypes <= 0 ? 0 : (int)MathF.Round((float)numTypesOwned / numTypes * 100f, MidpointRounding.ToEven);

    public static string FormatPercent(int percent) => string.Format(CultureInfo.InvariantCulture, PercentFormat, percent);

    /// <summary>The set index moved by a direction, wrapping around the three sets.</summary>
    public static int WrapCollectionIndex(int index, int direction)
    {
        index += direction;
        if (index < 0)
            return _collectionTypenames.Length - 1;
        return index >= _collectionTypenames.Length ? 0 : index;
    }

    /// <summary>The rank of the first rating of a mode, or the lowest arena rank without one.</summary>
    public static int ArenaRankOf(List<ProfileRating>? ratings, string mode) =>
        ratings?.Find(rating => rating.ratingMode == mode)?.rank ?? DefaultArenaRank_;

    /// <summary>The five attribute levels: the record's own when it has them all, else one per attribute.</summary>
    public static List<ColorLevel> FullColorLevels(List<ColorLevel>? levels)
    {
        levels ??= [];
        if (levels.Count >= _colorLevelKeys.Length)
            return levels;
        List<ColorLevel> full = [.. _colorLevelKeys.Select(name => new ColorLevel { colorType = name, level = 1, exp = 0 })];
        foreach (var entry in full)
        {
            foreach (var level in levels.Where(level => level.colorType == entry.colorType))
                (entry.level, entry.exp) = (level.level, level.exp);
        }

        return full;
    }

    /// <summary>Puts a player's user id on the clipboard and says so.</summary>
    public static void CopyUserId(string userId)
    {
        Application.Clipboard = userId;
        WinManager.Instance?.Popup.Show(Text(CopyTitleKey), "", Text(CopyBodyKey), UIPopupWindow.NoImageSet_,
            Text(WinManager.OkKey), "", false, false, null, null, null);
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    /// <summary>The completion of one rarity in the collection section.</summary>
    public sealed class CollectionProgressItem
    {
        public CardRarity Rarity;
        public LocalizedUiText? PercentText;
        public ProgressBar? PercentProgressBar;

        public bool Matches(CollectionStat stat) => Rarity.ToString() == stat.rarity;

        public void Show(int owned, int types)
        {
            PercentText.OrNull()?.SetLocalizedText(FormatPercent(PercentOwned(owned, types)));
            PercentProgressBar.OrNull()?.SetValue(0, types, owned);
        }
    }

    /// <summary>The level of one attribute in the attribute section.</summary>
    public sealed class ProfessionProgressItem
    {
        public CardSubtype cardSubType;
        public LocalizedUiText? PercentText;
        public LocalizedUiText? LevelText;
        public ProgressBar? PercentProgressBar;

        public bool Matches(ColorLevel level) => cardSubType.ToString() == level.colorType;
    }

    /// <summary>The icon, number and tooltip of an arena rank.</summary>
    public sealed class ArenaRankItem
    {
        public Image? RankIcon;
        public LocalizedUiText? RankValueText;
        public TooltipTrigger? TooltipTrigger;

        public void UpdateUi(int rankValue)
        {
            if (RankIcon.IsAlive() && UIResourceManager.Instance is { } resources)
                RankIcon.Sprite = resources.GetArenaRankIcon(rankValue);
            RankValueText.OrNull()?.SetLocalizedText(rankValue.ToString(CultureInfo.InvariantCulture));
            TooltipTrigger.OrNull()?.SetLocKeys([GetArenaRankLocKey(rankValue)]);
        }
    }
}
