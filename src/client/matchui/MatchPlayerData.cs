namespace Quelm;

/// <summary>What the match shows of one player: name, title, portrait, deck colours and card back.</summary>
public sealed class MatchPlayerData
{
    private static Texture? _placeholder;

    public string Name = "";
    public string Title = "";
    public bool isAIPlayer;
    public int Rank;
    public int LegendRank;
    public string AvatarUniqueName = "";
    public string AvatarUniqueVoName = "";

    /// <summary>The portrait; a black placeholder until one is loaded.</summary>
    public Texture Tex = Placeholder;

    /// <summary>The deck's colours, as card subtype numbers.</summary>
    public List<int> DeckColorTypes = [];

    public CardBackData? CardBackData;

    private static Texture Placeholder => _placeholder ??= Texture.Generate("MatchPlayerPlaceholder", 1, 1,
        (_, _) => Color.Black);
}
