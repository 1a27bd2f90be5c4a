namespace Quelm;

/// <summary>The unique names of the avatars and titles that ranked computer opponents wear.</summary>
public sealed class BotAvatars
{
    public string[] BotAvatar = [];
    public string[] BotTitle = [];
}
