namespace Quelm.Server;

/// <summary>What a player's name may be. Names are shown in rich text, so markup is refused.</summary>
public static class Nicknames
{
    public const int MinLength = 2;
    public const int MaxLength = 24;

    public static ResultCode Check(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Trim().Length != name.Length || name.Length is < MinLength or > MaxLength)
        {
            return ResultCode.RenameErrorLengthIllegal;
        }

        return name.Any(letter => letter is '<' or '>' or '{' or '}' or '\\' || char.IsSurrogate(letter)) || HasHiddenCharacters(name)
            ? ResultCode.RenameErrorHasIllegalChar
            : ResultCode.Ok;
    }

    /// <summary>
    /// Whether a name holds a character that a reader cannot see as itself: a control character, a format character
    /// such as a direction override or a zero-width space, or a line separator.
    /// </summary>
    public static bool HasHiddenCharacters(string text) => text.EnumerateRunes().Any(LogText.IsHidden);
}
