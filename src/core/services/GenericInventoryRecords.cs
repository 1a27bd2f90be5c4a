namespace GlimraServices;

/// <summary>One category of cosmetics ("avatar", "cardback", "title"): what is selected, owned and locked.</summary>
public sealed class CategoryData
{
    public const string Avatar = "avatar";
    public const string CardBack = "cardback";
    public const string Title = "title";

    public string category = "";
    public string selected = "";
    public List<string> available = [];
    public List<string> locked = [];
    public List<string> descriptions = [];
}

public sealed class GenericInventoryFetchResponse : BaseResult
{
    public List<CategoryData> categories = [];
}

/// <summary>The selected item of one category.</summary>
public sealed class SelectedItem
{
    public string category = "";
    public string selected = "";
}

public sealed class SetSelectedRequest
{
    public string category = "";
    public string itemKey = "";
}

/// <summary>The first-run choice of avatar and name.</summary>
public sealed class SelectAvatarAndName
{
    public string name = "";
    public string avatarKey = "";
}

public sealed class RandomNameRequest
{
    public string lang = "";
}

public sealed class RandomNameResponse : BaseResult
{
    public string name = "";
}

public sealed class FriendAvatatRequests
{
    public long targetUserId;
}

public sealed class HandleFriendAvatarRequests : BaseResult
{
    public string avatar = "";
}
