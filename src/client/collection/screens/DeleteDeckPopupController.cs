namespace Quelm;

/// <summary>A popup content for deleting a deck; the deck builder asks with its own popup, so it only hides.</summary>
public sealed class DeleteDeckPopupController : Component
{
    [Bound] public Image? contentImage;
    [Bound] public Label? contentMessage;

    public void Show(int deckId, UIPopupWindow popup, Action? onDelete) => _ = (deckId, popup, onDelete);

    public void HandleOnHide() => SceneObject.SetActive(false);
}
