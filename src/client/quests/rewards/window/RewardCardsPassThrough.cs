namespace Quelm;

/// <summary>
/// Lets the pointer through a full-screen button where a card shown in an opened reward container lies under it, so
/// that the card can still be pointed at and looked at closely once the page is done.
/// </summary>
public sealed class RewardCardsPassThrough : Component, IHitFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera) =>
        camera is null || RayCaster.First(camera.ScreenPointToRay(screenPoint), layers: null, camera.FarClip) is not
            { } hit || hit.Collider.GetComponentInParent<PackOpenCardButton>() is null;
}
