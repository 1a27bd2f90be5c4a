using GlimraServices;

namespace Quelm;

/// <summary>What the popup shows after a deck was copied: the copied deck's tile and the copy's name, or an error.</summary>
public sealed class CopyDeckPopupController : Component
{
    public static readonly TextKey SuccessKey = "deckbuilder.ui.copyDeck.success";
    public static readonly TextKey HeaderKey = "deckbuilder.ui.copyDeck.header";
    public static readonly TextKey ErrorBodyKey = "deckbuilder.ui.copyDeck.error.body";
    public static readonly TextKey ErrorHeaderKey = "deckbuilder.ui.copyDeck.error.header";

    public void Show(bool copySuccess, Inventory.Deck? copiedDeck, string newDeckName, UIPopupWindow popup)
    {
        _ = (copySuccess, copiedDeck, newDeckName, popup); // TODO(collection/screens): content
    }
}
