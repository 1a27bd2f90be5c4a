namespace Quelm;

/// <summary>One player's coin in the match intro: the portrait, the first-player marker and the card backs.</summary>
public sealed class MatchIntroCoinUi : Component
{
    /// <summary>The coin itself, which flies to the avatar at the end of the intro.</summary>
    [Bound] public SceneObject Coin = null!;

    /// <summary>Shows the avatar's portrait as its main texture.</summary>
    [Bound(Optional = true)] public MeshRenderer? avatarImage;

    /// <summary>Shown on the coin of the player listed first.</summary>
    [Bound(Optional = true)] public SceneObject? FirstUi;

    /// <summary>Show the player's card back.</summary>
    [Bound(Optional = true)] public MeshRenderer?[] CardBacks = [];

    /// <summary>Where the coin flies to: the player's avatar card.</summary>
    public Vector3 Origin;

    /// <summary>Where the coin lay when the intro object was made.</summary>
    public Vector3 LoadPosition;
}
