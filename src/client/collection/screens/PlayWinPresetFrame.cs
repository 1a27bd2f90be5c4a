/*
 * Keeps the last deck passed to SetData and redraws the panel from it: the texts are set at once,
 * while the picture comes from a routine that may finish later. Refresh stops the previous deck's
 * routine before it starts another, so a slow load cannot put an old picture over a newer one. The
 * description and the picture's path are looked up by hash in the DeckInfo and DeckArt tables of
 * the game config.
 */
using System.Globalization;
using GlimraServices;
using Quelm;

namespace Mirel.UI;

/// <summary>
/// The panel beside the preset deck picker: the chosen preset deck's name, description and picture, and its free uses
/// left or the price of one use.
/// </summary>
public sealed class PlayWinPresetFrame : Component
{
    public static readonly TextKey RemainingUsesKey = "Info.Remaining.Change";
    public static readonly TextKey CrownCoinPriceKey = "Info.Remaining.CrownCoinChange";
    public static readonly TextKey GoldPriceKey = "Info.Remaining.CoinChange";

    [Bound] private LocalizedUiText m_TimesLbl = null!;
    [Bound] private LocalizedUiText m_DeckNameLbl = null!;
    [Bound] private LocalizedUiText m_DescribeLbl = null!;
    [Bound] private Image m_DescribeImage = null!;

    private Inventory.PresetDeck? m_Deck;
    private bool m_haveNoCost;
    private Routine? _pictureRoutine;

    public Inventory.PresetDeck? Deck => m_Deck;

    public void SetData(Inventory.PresetDeck deck, bool presetNoCost)
    {
        m_Deck = deck;
        m_haveNoCost = presetNoCost;
        Refresh();
    }

    private void Refresh()
    {
        if (m_Deck is not { } deck)
            return;
        m_DeckNameLbl.SetLocalizedText(deck.DisplayName);
        ShowUsesOrPrice(deck);
        var info = GameManager.Instance.Config.DeckInfo.Find(entry => entry.TypeNameHash == deck.deckTypeHash);
        // A deck type with no entry, or with an empty key, clears the text, so the previous deck's
        // description does not stay on screen.
        if (info is { DescriptionLocKey.Length: > 0 })
            m_DescribeLbl.SetKey(info.DescriptionLocKey);
        else
            m_DescribeLbl.SetLocalizedText("");
        _pictureRoutine?.Stop();
        // The routine runs only on an active panel; an inactive one gets the invalid image
        // straight away.
        _pictureRoutine = SceneObject.ActiveInHierarchy ? Run(ShowPicture(deck.artTypeHash)) : null;
        if (_pictureRoutine is null)
            m_DescribeImage.Sprite = UIResourceManager.invalidImageSprite;
    }

    private void ShowUsesOrPrice(Inventory.PresetDeck deck)
    {
        // A deck that costs neither gold nor crown coins hides the label even if presetTimes is
        // above 0.
        bool hidden = m_haveNoCost || (deck.goldCost == 0 && deck.crownCoinCost == 0);
        m_TimesLbl.SceneObject.SetActive(!hidden);
        if (hidden)
            return;
        // Uses left come before prices, and crown coins before gold: 3 uses and a price of 100
        // crown coins show 3, while 0 uses, 0 crown coins and 500 gold show 500.
        var (key, value) = deck.presetTimes >= 1 ? (RemainingUsesKey, deck.presetTimes)
            : deck.crownCoinCost != 0 ? (CrownCoinPriceKey, deck.crownCoinCost)
            : (GoldPriceKey, deck.goldCost);
        m_TimesLbl.SetLocalizedText(string.Format(CultureInfo.CurrentCulture,
            LocalizationManager.Instance.GetText(key), value));
    }

    /// <summary>The deck's hexagon picture, as a PNG or else a TGA.</summary>
    private IEnumerator<Wait> ShowPicture(int artTypeHash)
    {
        var art = GameManager.Instance.Config.DeckArt.Find(entry => entry.ResourceId.Id == artTypeHash);
        Sprite? found = null;
        if (art is { PresetHexagonImage.Length: > 0 })
        {
            foreach (string extension in (string[])["png", "tga"])
            {
                var load = AssetCatalog.Instance.LoadAssetFromPathAsync(art.PresetHexagonImage, typeof(Sprite),
                    extension);
                // A missing file moves on to the next extension, as does a loaded asset that is
                // not a Sprite.
                if (load is not { isNotFound: false })
                    continue;
                yield return load;
                if (load.asset is Sprite sprite)
                {
                    found = sprite;
                    break;
                }
            }
        }

        if (found is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "PresetFrame failed to find PresetHexagonImage :{0}",
                artTypeHash), this);
            found = UIResourceManager.invalidImageSprite;
        }

        m_DescribeImage.Sprite = found;
    }
}
