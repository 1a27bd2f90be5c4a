namespace Quelm.Server;

/// <summary>
/// What a deck may be named. Every call that names or renames a deck, however the deck came to be, takes the name
/// through <see cref="Normal" /> and then <see cref="Fault" />, so that a deck name is kept in one form and by one rule.
/// </summary>
public static class DeckNames
{
    public const int MaxLength = 64;

    /// <summary>The name in the form in which it is kept and compared, as players' names are.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(name))]
    public static string? Normal(string? name) => Nicknames.Normal(name);

    /// <summary>Why a deck may not bear the name, for the log; null when it may.</summary>
    public static string? Fault(string? name) =>
        string.IsNullOrWhiteSpace(name) ? "is empty"
        : name.Length > MaxLength ? $"is {name.Length} characters long, more than {MaxLength}"
        : name.Any(letter => letter is '<' or '>') ? "holds < or >"
        : Nicknames.HasHiddenCharacters(name) ? "holds a character that cannot be seen"
        : null;
}
