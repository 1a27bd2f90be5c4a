namespace Quelm;

/// <summary>The deck of a computer opponent on the ranked ladder.</summary>
public sealed class BotDeck : ICheckedRecord
{
    public string Name = "";

    /// <summary>The lowest and the highest rank that it serves.</summary>
    public int[] Rank = [];

    public int Elo;
    public bool Misplay;
    public BotCard[] cards = [];

    public bool Serves(int rank) => Rank is [var lowest, var highest] && rank >= lowest && rank <= highest;

    public string? FindProblem() => Rank.Length == 2 ? null : "Rank must hold a lowest and a highest rank";
}

/// <summary>Copies of one card in a <see cref="BotDeck"/>.</summary>
public sealed class BotCard
{
    /// <summary>The card's unique name.</summary>
    public string Typename = "";

    public int Count;
}
