/*
 * Presents the outcome of copying a deck inside a popup window passed in by the caller. OnCreate
 * builds one deck tile under the holder, and each Show reuses it, switching between the copied
 * deck with its new name and an error text.
 */
using GlimraServices;

namespace Quelm;

/// <summary>What the popup shows after a deck was copied: the copied deck's tile and the copy's name, or an error.</summary>
public sealed class CopyDeckPopupController : Component
{
    public static readonly TextKey SuccessKey = "deckbuilder.ui.copyDeck.success";
    public static readonly TextKey HeaderKey = "deckbuilder.ui.copyDeck.header";
    public static readonly TextKey ErrorBodyKey = "deckbuilder.ui.copyDeck.error.body";
    public static readonly TextKey ErrorHeaderKey = "deckbuilder.ui.copyDeck.error.header";
    public static readonly AssetPath DeckTileTemplatePath = "AppBase/UI/Prefabs/Misc/UIDeckTile.prefab";

    [Bound] private UiRect _deckTileHolder = null!;
    [Bound] private LocalizedUiText _resultMsg = null!;
    [Bound] private Label _newDeckName = null!;

    private DeckTile? _copiedDeckTile;

    public DeckTile? CopiedDeckTile => _copiedDeckTile.OrNull();

    public void Show(bool copySuccess, Inventory.Deck? copiedDeck, string newDeckName, UIPopupWindow popup)
    {
        popup.Show(SceneObject, false, true, false, false, null, false);
        var texts = LocalizationManager.Instance;
        // Success needs both the flag and a deck; a flag without a deck is shown as an error,
        // since the tile would have nothing to display.
        bool success = copySuccess && copiedDeck is not null;
        _copiedDeckTile.OrNull()?.SceneObject.SetActive(success);
        _newDeckName.SceneObject.SetActive(success);
        _resultMsg.SceneObject.SetActive(true);
        // If the tile couldn't be built, a successful copy still shows its message and the new
        // name.
        if (success && _copiedDeckTile.IsAlive())
        {
            _copiedDeckTile!.SetData(copiedDeck!, false, DeckTile.CardTileState.NORMAL);
            _copiedDeckTile.SetInteractable(false);
        }

        _resultMsg.SetKey(success ? SuccessKey : ErrorBodyKey);
        // Emptied on failure, so the name from an earlier successful copy isn't kept.
        _newDeckName.Text = success ? UIDeckUtils.GetUnparsedDeckName(newDeckName) : "";
        popup.SetTitleText(texts.GetText(success ? HeaderKey : ErrorHeaderKey));
        popup.SetConfirmButtonText(texts.GetText(WinManager.OkKey));
    }

    protected override void OnCreate()
    {
        // A missing template or a template without a DeckTile leaves the field null, and Show then
        // works without a tile.
        if (Content.Load<Template>(DeckTileTemplatePath)?.Instantiate(_deckTileHolder.Transform).GetComponent<DeckTile>()
            is not { } tile)
        {
            return;
        }

        tile.SceneObject.SetActive(true);
        tile.SetInteractable(false);
        _copiedDeckTile = tile;
    }
}
