/*
 * Keeps one enlarged card for the whole window and reuses it for each inspected grid card.
 * CreateZevCard clones it hidden; ShowZevCard then sets its size and content, puts it beside the
 * pressed card and starts EnsureCollectionZevCardOnScreen, which pulls it inside the screen and
 * opens its hangers. HideZevCard takes both away again. Without a live clone, showing does
 * nothing.
 */
namespace Quelm;

// The inspected card: a large copy of a pressed grid card, beside it and kept on the screen.
public sealed partial class CollectionDeckBuilderWindow
{
    public void ShowZevCard(int compositeCardId, int componentCardId, bool isPremium)
    {
        if (!_collectionZevCard.IsAlive())
            return;

        // Measured again on each showing, since the window's height may have changed since the
        // clone was made.
        _collectionZevCard.SetDesiredHeight(WindowHeight() * ZevCardHeightPercent);
        var card = GameManager.Instance.GetCard(componentCardId);
        var shown = CollectionPane.GetVisibleCard(compositeCardId, isPremium);
        if (card is null || !shown.IsAlive())
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "CollectionDeckBuilderWindow.ShowZevCard() can't show ZEV card; card is null ({0}) or mozedDeckCard " +
                "is null ({1}", card is null, !shown.IsAlive()));
            return;
        }

        _collectionZevCard.ToggleDisplay(true);
        _collectionZevCard.ToggleShadow(true);
        DeckCardContextHandler.SetContext(_collectionZevCard, card, (Deck?)null, isPremium, true);
        PlaceBeside(shown);
        Run(EnsureCollectionZevCardOnScreen());
    }

    public void HideZevCard()
    {
        _collectionZevCard.OrNull()?.ToggleDisplay(false);
        MenuCardHangersManager.Instance?.HideCardHangers();
    }

    /// <summary>Keeps the inspected card on the screen, the first time once its layout has settled.</summary>
    public IEnumerator<Wait> EnsureCollectionZevCardOnScreen()
    {
        if (!_hasCollectionZevCardBeenPositionedOnce)
            yield return Wait.For(EndOfFrames(FramesBeforeFirstZevPlacement));

        // The card can be hidden or destroyed during the wait above, so its state is tested again
        // before hangers are opened for it.
        if (!_collectionZevCard.IsAlive() || !_collectionZevCard.SceneObject.ActiveInHierarchy)
            yield break;

        _collectionZevCard.EnsureOnScreen();
        MenuCardHangersManager.Instance?.ShowCardHangers(_collectionZevCard.GetCardId(),
            _collectionZevCard.RectTransform, false);
        // Set only after a completed placement: a first showing that is hidden during its wait
        // leaves the next one to wait as well.
        _hasCollectionZevCardBeenPositionedOnce = true;
    }

    private void CreateZevCard()
    {
        _collectionZevCard = CardFactory.Instance.CloneDeckCard();
        if (!_collectionZevCard.IsAlive())
        {
            Log.Warning("The inspected card of the deck builder could not be made.", this);
            return;
        }

        _collectionZevCard.Transform.SetParent(Transform, keepWorld: false);
        _collectionZevCard.ToggleDisplay(false);
        _collectionZevCard.ToggleRootRaycastTarget(false);
        _collectionZevCard.SetDesiredHeight(WindowHeight() * ZevCardHeightPercent);
    }

    /// <summary>Left of a card in the right half of the screen, right of one in the left half, at its height.</summary>
    private void PlaceBeside(DeckCard shown)
    {
        // Corner 0 is on the left edge, corners 2 and 3 on the right. A card from x 10 to 14 has
        // width 4, so the copy goes to 10 - 4 = 6 in the right half and to 14 + 4 = 18 in the
        // left.
        var corners = shown.RectTransform.GetWorldCorners();
        float width = corners[3].X - corners[0].X;
        bool rightHalf = shown.GetPositionScreenPoint().X > Screen.Width * 0.5f;
        float x = rightHalf ? corners[0].X - width : corners[2].X + width;
        _collectionZevCard!.Transform.Position = new Vector3(x, shown.Transform.Position.Y, 0);
    }

    private float WindowHeight() => GetComponent<UiRect>()!.Rect.Height;
}
