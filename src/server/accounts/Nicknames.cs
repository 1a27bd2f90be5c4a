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

        return name.Any(letter => char.IsControl(letter) || letter is '<' or '>' or '{' or '}' or '\\' || char.IsSurrogate(letter))
            ? ResultCode.RenameErrorHasIllegalChar
            : ResultCode.Ok;
    }
}
