/*
 * Keeps a scene object's server card, its base card from the game manager and its owner in step:
 * SetCardData sets the three together and ClearCardData resets them.
 */
namespace Quelm;

/// <summary>Binds a scene object to a match card and its card record.</summary>
public class GameCard : Component
{
    public Card? BaseCard { get; private set; }

    public ServerCard? ServerCard { get; private set; }

    public PlayerUniqueId OwnerNetId { get; private set; }

    /// <summary>
    /// Without a server card this is the invalid id, so callers need no null check.
    /// </summary>
    public CardInstanceId CardInstanceId => ServerCard?.InstanceId ?? CardInstanceId.GetInvalid();

    /// <summary>
    /// Null input gives null, not an empty array.
    /// </summary>
    public static CardInstanceId[]? CopyToCardInstanceIdArray(IEnumerable<int>? ids) =>
        ids?.Select(id => new CardInstanceId(id)).ToArray();

    public virtual void SetCardData(ServerCard serverCard)
    {
        BaseCard = GameManager.Instance.GetCard(serverCard.CardId);
        ServerCard = serverCard;
        OwnerNetId = serverCard.OwnerNetId;
    }

    public void ClearCardData()
    {
        BaseCard = null;
        ServerCard = null;
        OwnerNetId = PlayerUniqueId.GetInvalid();
    }
}
