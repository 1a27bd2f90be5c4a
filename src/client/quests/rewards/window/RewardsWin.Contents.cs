/*
 * Turns a claim result into read-outs placed over the container that was opened. SetContents picks
 * one branch: a counter or label for a single currency or bundle count, or ShowItems, which goes
 * through the items and looks each up in the game configuration. Most read-outs come from
 * CloneWindow, which copies a template, fades it in and anchors it with AnchorAt. Clones go into
 * _clonedWindows, which DestroyClonedWindows empties, whereas a deck uses the shared popup
 * instead.
 */
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

// The read-out of what an opened container gave, placed at the container.
public sealed partial class RewardsWin
{
    /// <summary>
    /// Shows what the claim gave at the container: the first currency in a fixed order, or else each item that the
    /// game data knows.
    /// </summary>
    public void SetContents(RewardContainer? container, AcceptRewardResult? result)
    {
        if (!container.IsAlive())
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "No reward container passed into the rewards win.");
            return;
        }

        if (result is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "No contents passed into the rewards win.");
            return;
        }

        var anchor = container.Transform.Position;
        // The branches exclude each other, so their order decides what a mixed claim shows: 5 gems
        // with 200 gold gives only the gem counter. The pack test comes first and needs exactly
        // one item, a bundle whose hash is a known pack; its own count is then shown, not
        // bundleCount.
        if (result.items is [{ type: RewardItemTypes.Bundle } bundle] && IsPackBundle(bundle.typeId))
            Counter(_bundleCounterWinTemplate, anchor, bundle.count);
        else if (result.gems > 0)
            Counter(_gemCounterWinTemplate, anchor, result.gems);
        else if (result.gold > 0)
            Counter(_goldCounterWinTemplate, anchor, result.gold);
        else if (result.crownCoin > 0)
            Counter(_CrownCoinCounterWinTemplate, anchor, result.crownCoin);
        else if (result.changePremiumcardCommon > 0)
            Counter(_changePremiumcardCommonCounterWin, anchor, result.changePremiumcardCommon);
        else if (result.changePremiumcardRare > 0)
            Counter(_changePremiumcardRareCounterWin, anchor, result.changePremiumcardRare);
        else if (result.changePremiumcardEpic > 0)
            Counter(_changePremiumcardEpicCounterWin, anchor, result.changePremiumcardEpic);
        else if (result.changePremiumcardLegendary > 0)
            Counter(_changePremiumcardLegendaryCounterWin, anchor, result.changePremiumcardLegendary);
        else if (result.tickets > 0)
            KeyLabel(_nameLblWinTemplate, anchor, result.tickets == 1 ? OneTicketKey : TicketsKey);
        else if (result.bundleCount > 1 && result.items is not [{ type: RewardItemTypes.CommonItem }, ..])
            Counter(_bundleCounterWinTemplate, anchor, result.bundleCount);
        else
            ShowItems(container, result.items);
    }

    private void ShowItems(RewardContainer container, List<ItemType> items)
    {
        var config = GameManager.Instance.Config;
        var anchor = container.Transform.Position;
        foreach (var item in items)
        {
            // Each item is matched by the hash in typeId against the table for its type. Types
            // without a case here, such as cards, and hashes missing from the configuration give
            // false, so they produce neither a read-out nor an event. Cards are shown by the fan
            // that Rewards3dFactory builds.
            var shown = item.type switch
            {
                RewardItemTypes.Inventory => ShowInventoryItem(container, item),
                RewardItemTypes.Deck when config.DeckInfo.Find(deck => deck.TypeNameHash == item.typeId) is { } deck =>
                    ShowDeck(deck),
                RewardItemTypes.CommonItem when config.PresetItemList.Find(preset => preset.ItemNameHash == item.typeId)
                    is { } preset => ShowPresetItem(anchor, preset, item.count),
                _ => false,
            };
            // Raised once for each item shown, so a claim with two known items broadcasts twice.
            if (shown)
                EventCenter.Instance.BroadCastEvent(Rewards3d.AcceptRewardOfRewardWinEvent);
        }
    }

    /// <summary>
    /// An inventory hash may name a title or a card back, so titles are searched first and card
    /// backs only when no title matches. False tells ShowItems to raise no event.
    /// </summary>
    private bool ShowInventoryItem(RewardContainer container, ItemType item)
    {
        var config = GameManager.Instance.Config;
        if (config.Titles.Find(title => title.ResourceId.Id == item.typeId) is { } title)
        {
            var clone = CloneWindow(_titleWinTemplate.SceneObject, container.Transform.Position);
            if (clone.GetComponent<PlayerTitleWin>() is { } titleWin)
            {
                titleWin.SetData(title);
                titleWin.OverrideDescription(item.description);
            }

            return true;
        }

        // A record whose Type is 0 is treated like no record at all.
        if (config.CardSharedGraphics.FindCardBackData(item.typeId) is { } back && back.Type != 0)
        {
            ShowCardBack(container, back);
            return true;
        }

        return false;
    }

    private bool ShowDeck(DeckInfo deck)
    {
        ShowNewDeckWin(deck);
        return true;
    }

    private bool ShowPresetItem(Vector3 anchor, PresetItem preset, int count)
    {
        var clone = CloneWindow(_presetItemLblWinTemplate, anchor);
        // The count goes into the translated text before the label gets it, so the label is set
        // with finished text, not a key.
        var text = FormatCount(LocalizationManager.Instance.GetText(preset.DescriptionKey), count);
        clone.GetComponentInChildren<LocalizedUiText>()?.SetLocalizedText(text);
        return true;
    }

    /// <summary>
    /// Shows two things at one anchor: a deck-card widget drawn with the back, and a label with its
    /// name. If the factory returns no widget, the label still appears.
    /// </summary>
    private void ShowCardBack(RewardContainer container, CardBackData back)
    {
        var anchor = container.Transform.Position;
        if (CardFactory.Instance.CloneDeckCard() is { } widget)
        {
            widget.Transform.SetParent(_clonedWinHolder, keepWorld: false);
            // Scaling multiplies the widget's own scale, so a widget at 1 ends at 0.75; the depth,
            // by contrast, is replaced outright.
            widget.Transform.LocalScale *= CardBackScale;
            widget.Transform.LocalPosition = widget.Transform.LocalPosition with { Z = CardBackZPosition_ };
            if (widget.GetComponent<UiRect>() is { } rect)
            {
                AnchorAt(rect, anchor);
                // AnchorAt overwrites both anchors, so the raise has to follow it. For containers
                // deeper than 2.5 in the stage, the card moves up by 0.065 of its parent's height:
                // an anchor at 0.40 becomes 0.465.
                if (anchor.Z > CardBackRaiseDepth)
                    rect.AnchorMin = rect.AnchorMax = rect.AnchorMin + new Vector2(0, CardBackRaise);
            }

            widget.ShowRewardCardBack(back);
            // The widget does not come from CloneWindow, so it must be recorded here for
            // DestroyClonedWindows to remove it.
            _clonedWindows.Add(widget.SceneObject);
        }

        KeyLabel(_cardBackLblWinTemplate, anchor, back.NameTextKey.RawKey);
    }

    /// <summary>
    /// The template only supplies the look; the amount is set on the clone, which then runs its own
    /// count.
    /// </summary>
    private void Counter(CurrencyCounterWin template, Vector3 anchor, int amount) =>
        CloneWindow(template.SceneObject, anchor).GetComponent<CurrencyCounterWin>()?.SetData(amount);

    private void KeyLabel(SceneObject template, Vector3 anchor, string key) =>
        CloneWindow(template, anchor).GetComponentInChildren<LocalizedUiText>()?.SetKey(key);

    /// <summary>A read-out made from a template, faded in at the container after a moment.</summary>
    private SceneObject CloneWindow(SceneObject template, Vector3 anchor)
    {
        var clone = template.Clone(_clonedWinHolder);
        clone.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(clone, false, null, ReadOutDelaySeconds, true, true);
        if (clone.GetComponent<UiRect>() is { } rect)
            AnchorAt(rect, anchor);
        // Recording the clone hands its lifetime to DestroyClonedWindows; a read-out left out of
        // the list would stay when the others are cleared.
        _clonedWindows.Add(clone);
        return clone;
    }

    /// <summary>A text with the count as its argument 0; a text that is no valid format shows as it stands.</summary>
    public static string FormatCount(string text, int count)
    {
        // With a count of 3, "Gained {0}" becomes "Gained 3", and a text without a placeholder
        // comes back unchanged. A stray brace makes Format throw, and the catch keeps one bad
        // translation from stopping the remaining items.
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, text, count);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>Anchors a read-out where the interface camera sees a point of the 3D stage.</summary>
    private static void AnchorAt(UiRect rect, Vector3 world)
    {
        // Without an interface camera the anchors keep the values they had in the template.
        if (WindowUtils.UiCamera() is not { } camera)
            return;
        var point = camera.WorldToViewportPoint(world);
        // Viewport coordinates are fractions of the view, which is also how anchors are measured,
        // so they carry over directly. Equal minimum and maximum pin the rectangle to one point: a
        // container at the centre of the view gives (0.5, 0.5).
        rect.AnchorMin = rect.AnchorMax = new Vector2(point.X, point.Y);
    }
}
