namespace Quelm;

/// <summary>
/// Whether a part of a card casts its shadow on the table. The shadow, when the part has one, is an object of its
/// own that shows while casting.
/// </summary>
public sealed class CardShadowCaster : Component
{
    [Bound(Optional = true)] public SceneObject? Shadow;

    [Bound]
    public bool Casting
    {
        get;
        set
        {
            field = value;
            Shadow.OrNull()?.SetActive(value);
        }
    } = true;
}
