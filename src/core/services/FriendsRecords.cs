namespace GlimraServices;

/// <summary>A friend; <see cref="presense"/> is a <see cref="UserPresence"/> number, 0 when offline.</summary>
public sealed class FriendInfo
{
    public long userId;
    public string userName = "";
    public int presense;
    public bool noDisturb;
    public bool noSpectate;
    public string matchId = "";
}

public sealed class BlockedInfo
{
    public long userId;
    public string userName = "";
}

/// <summary>A user who asked to become the player's friend.</summary>
public sealed class ApplyInfo
{
    public long userId;
    public string userName = "";
}

/// <summary>One search hit.</summary>
public sealed class SerachInfo
{
    public long userId;
    public string userName = "";
}

public sealed class FriendInfoResponse : BaseResult
{
    public List<FriendInfo> friends = [];
}

public sealed class BlockedInfoResponse : BaseResult
{
    public List<BlockedInfo> blocks = [];
}

public sealed class ApplyInfoResponse : BaseResult
{
    public List<ApplyInfo> applies = [];
}

public sealed class SearchUserBody
{
    public string userName = "";
}

public sealed class SearchResponse : BaseResult
{
    public List<SerachInfo> results = [];
}

public sealed class AddFriendUserId
{
    public long targetUserId;
}

/// <summary>The answer to a friend request; its body begins with a reply head.</summary>
public sealed class HandleFriendRequests : BaseResult
{
    public bool agree;
    public long targetUserId;
}

/// <summary>Accepts or refuses every pending request.</summary>
public sealed class OneKeyDeal
{
    public bool agree;
}

public sealed class HandleBlockRequests
{
    public long targetUserId;
    public bool isBlock;
}

public sealed class RemoveFriendRequests
{
    public long targetUserId;
    public bool isBlock;
}
