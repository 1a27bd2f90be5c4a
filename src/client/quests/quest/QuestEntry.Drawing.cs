/*
 * Draws the changing parts of an entry from a quest definition and, when there is one, the live
 * quest. DrawTextsAndImages sets pictures and texts, clears the completion widgets and, for a
 * finished quest, hands over to PlayCompletion, while ShowReward separately picks the single
 * reward icon and its count. Pictures go through LoadSprite, which notes the latest path wanted
 * for an image in _wantedSprites, so that a slow load can tell on arrival whether it is still the
 * one to show. The loads and animations run as routines of the component and end when it is
 * disabled.
 */
using GlimraServices;

namespace Quelm;

// The portrait, banner and texts of a quest definition, its reward icon, and the completion of a finished quest.
public sealed partial class QuestEntry
{
    public const string InventoryIconsFolder = "AppBase/UI/Sprites/Core/InventoryIcons/";
    public const string CorePackIcon = InventoryIconsFolder + "pack-core-sm";
    public const string KessariPackWord = "mirefall";

    /// <summary>The small picture of a pack type; the tests run in this order, and the core pack is the fallback.</summary>
    public static string PackImagePath(string? packType)
    {
        // Null counts as empty, and lower-casing first makes the ordinal tests below ignore case:
        // "Mirefall_Pack" becomes "mirefall_pack", fails the first three tests, matches
        // KessariPackWord and gives "pack-kessari-sm".
        string type = (packType ?? "").ToLowerInvariant();
        if (type.Length == 0)
            return CorePackIcon;
        if (type.Contains("hjorvik", StringComparison.Ordinal))
            return InventoryIconsFolder + "pack-hjorvik-sm";
        if (type.Contains("ashkarra", StringComparison.Ordinal))
            return InventoryIconsFolder + "pack-ashkarra-sm";
        if (type.Contains("pactfall", StringComparison.Ordinal))
            return InventoryIconsFolder + "pack-pactfall-sm";
        if (type.Contains(KessariPackWord, StringComparison.Ordinal))
            return InventoryIconsFolder + "pack-kessari-sm";
        return CorePackIcon;
    }

    private void DrawTextsAndImages(Quest? definition, QuestDescription? quest)
    {
        // With no definition only the game text is written, naming the quest's hash, and neither
        // the widget reset nor a completion is reached. The hash comes from the display data, so
        // callers set that before they draw.
        if (definition is null)
        {
            LocalizationUtils.SetText(_gameText, MissingDefinitionKey + QuestTypeHash);
            return;
        }

        var ui = definition.Ui;
        // A choice is drawn with a null quest, so it never counts as finished and gets the giver's
        // portrait and the ordinary description.
        bool finished = quest is not null && Quests.IsFinished(quest);
        // The completion portrait needs all three: a finished quest, an expanded entry and a
        // non-empty path. Otherwise the giver's portrait stays.
        string portrait = finished && _isExpanded && ui.CompletionPortraitImage.Length > 0 ? ui.CompletionPortraitImage
            : ui.GiverPortraitImage;
        LoadSprite(_questImage, portrait, keepAspect: true);
        DrawBanner(ui.BannerImage);
        string name = quest?.typeName ?? definition.ResourceId.UniqueName;
        DrawKey(_titleText, ui.TitleText, "Title:", name);
        DrawKey(_gameText, ui.GameText, "GameText:", name);
        if (finished)
            DrawKey(_descriptionText, ui.PostCompletion, "PostCompletion:", name);
        else
            DrawKey(_descriptionText, ui.Description, "Description:", name);
        // The reset comes before PlayCompletion, so that it clears what an earlier draw left
        // behind and not the animation about to start.
        foreach (var widget in CompletionWidgets())
            widget.ResetUi();
        foreach (var element in _sharedCompletionElements)
            element.SetActive(false);
        if (finished)
            PlayCompletion(quest!);
    }

    /// <summary>
    /// An empty key writes a fallback such as "Title:" plus the quest's type name into the label
    /// but disables it. Because entries are redrawn, the other path has to enable the label again.
    /// </summary>
    private static void DrawKey(Label label, LocalizedStringKey key, string prefix, string name)
    {
        if (key.IsEmpty)
        {
            LocalizationUtils.SetText(label, prefix + name);
            label.Enabled = false;
            return;
        }

        label.Enabled = true;
        LocalizationUtils.SetKey(label, key.RawKey);
    }

    /// <summary>
    /// The widgets are optional, so those not bound or no longer alive are passed over and callers
    /// need no check of their own.
    /// </summary>
    private IEnumerable<QuestEntryCompletionWidget> CompletionWidgets()
    {
        foreach (var widget in new[] { _goldCompletionWidget, _gemsCompletionWidget, _packsCompletionWidget,
            _cardBackCompletionWidget })
        {
            if (widget.IsAlive())
                yield return widget;
        }
    }

    /// <summary>
    /// A banner is drawn in one of three ways: an empty path gives the invalid-image sprite, a path
    /// ending in NpeBannerSuffix gives a material, and any other path gives a sprite. Both sprite
    /// cases clear the material first, since an earlier draw of the same image may have set one.
    /// </summary>
    private void DrawBanner(string banner)
    {
        if (banner.Length == 0)
        {
            _bannerImage.Material = null;
            _bannerImage.Sprite = UIResourceManager.invalidImageSprite;
            return;
        }

        if (banner.EndsWith(NpeBannerSuffix, StringComparison.Ordinal))
        {
            Run(LoadNpeBannerMaterial());
            return;
        }

        _bannerImage.Material = null;
        LoadSprite(_bannerImage, banner, keepAspect: false);
    }

    private IEnumerator<Wait> LoadNpeBannerMaterial()
    {
        // No load at all and a load marked as not found end the same way: an error is logged and
        // the banner is left as it is.
        if (AssetCatalog.Instance.LoadAssetFromPathAsync(NpeBannerMaterial, typeof(Material)) is not { } load
            || load.isNotFound)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "LoadNPEBannerMaterial material load operation failed with path \"{0}\" aborting.", NpeBannerMaterial);
            yield break;
        }

        yield return load;
        if (load.asset is not Material material)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "LoadNPEBannerMaterial failed to get Material asset from load operation with path \"{0}\" aborting.",
                NpeBannerMaterial);
            yield break;
        }

        // The sprite is taken off only once the material has arrived, so a failed load does not
        // blank the banner.
        _bannerImage.Sprite = null;
        _bannerImage.Material = material;
    }

    /// <summary>
    /// Puts the picture at <paramref name="path"/> on <paramref name="image"/>: at once when it is at hand, else hidden
    /// until it comes, so that the picture an entry showed before, or the template's own, never stands for this one.
    /// A load that a newer one has replaced is dropped when it comes.
    /// </summary>
    private void LoadSprite(Image image, string path, bool keepAspect)
    {
        // Noted before any early return, so that even an empty path outdates a load still under
        // way for this image.
        _wantedSprites[image] = path;
        image.Enabled = true;
        if (path.Length == 0)
        {
            image.Sprite = UIResourceManager.invalidImageSprite;
            return;
        }

        if (AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Sprite)) is not { isNotFound: false } load)
            return;
        // A finished load is shown at once, which spares the image a spell of being hidden.
        if (load.isDone)
        {
            ShowSprite(image, load, keepAspect);
            return;
        }

        // Hidden only while waiting; ShowSprite switches the image on again.
        image.Enabled = false;
        Run(LoadSpriteRoutine(image, path, load, keepAspect));
    }

    private IEnumerator<Wait> LoadSpriteRoutine(Image image, string path, Asset load, bool keepAspect)
    {
        yield return load;
        // If path A is asked for and then B before A has come, the dictionary holds B when A
        // arrives, so A is dropped and B's own routine shows its sprite. The image may also have
        // been destroyed during the wait.
        if (image.IsAlive() && _wantedSprites.TryGetValue(image, out string? wanted) && wanted == path)
            ShowSprite(image, load, keepAspect);
    }

    private static void ShowSprite(Image image, Asset load, bool keepAspect)
    {
        image.Enabled = true;
        if (load.asset is not Sprite sprite || !image.IsAlive())
            return;
        image.Sprite = sprite;
        image.KeepAspect = keepAspect;
    }

    /// <summary>The first reward that applies: gold, gems, packs, then the card-back quest's card back.</summary>
    private void ShowReward(int gold, int gems, int packs, string packType, int questHash, bool packsAtLeastOne)
    {
        // Everything is switched off first because an entry can be redrawn with another reward. At
        // most one icon is then switched on, which ShownRewardIcon relies on.
        foreach (var icon in new[] { _rewardGoldImage, _rewardGemImage, _rewardPackImage, _rewardCardBackImage })
            icon.SetActive(false);
        _rewardLevelText.SceneObject.SetActive(false);
        SceneObject? shown = null;
        int count = 0;
        // Only the first match is shown: 50 gold with 1 pack gives the gold icon and "50", and the
        // pack does not appear.
        if (gold > 0)
            (shown, count) = (_rewardGoldImage, gold);
        else if (gems >= 1)
            (shown, count) = (_rewardGemImage, gems);
        else if (packsAtLeastOne ? packs >= 1 : packs > 0)
        {
            (shown, count) = (_rewardPackImage, packs);
            if (_rewardPackImage.GetComponent<Image>() is { } packImage)
                LoadSprite(packImage, PackImagePath(packType), keepAspect: true);
        }
        else if (questHash == CardBackQuestHash)
        {
            // The card back has no count, so this branch empties the text, leaves its object
            // switched off and returns before the shared code below would show it.
            _rewardCardBackImage.SetActive(true);
            if (_rewardCardBackImage.GetComponent<Image>() is { } cardBack)
                LoadSprite(cardBack, CardBackIconPath, keepAspect: true);
            _rewardLevelText.Text = "";
            return;
        }

        if (shown is null)
            return;
        shown.SetActive(true);
        _rewardLevelText.SceneObject.SetActive(true);
        _rewardLevelText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes the rewards in the same order as ShowReward, but a reward whose widget is missing
    /// falls through to the next: 50 gold and 10 gems without a gold widget play the gems.
    /// _isExpanded is not tested here; which widgets are bound decides whether anything plays.
    /// </summary>
    private void PlayCompletion(QuestDescription quest)
    {
        // The profile may be absent, in which case the player's gold or gem total is passed as 0.
        var profile = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription;
        if (quest.numGold > 0 && _goldCompletionWidget.IsAlive())
        {
            AudioPlaybackManager.PlayGenericEvent(GemCompletionSound);
            Run(_goldCompletionWidget.PlayAnimation(_rewardLevelText, quest.numGold, profile?.gold ?? 0,
                _sharedCompletionElements));
        }
        else if (quest.numGems > 0 && _gemsCompletionWidget.IsAlive())
        {
            AudioPlaybackManager.PlayGenericEvent(GemCompletionSound);
            Run(_gemsCompletionWidget.PlayAnimation(_rewardLevelText, quest.numGems, profile?.gems ?? 0,
                _sharedCompletionElements));
        }
        else if (quest.numCardPacks > 0 && _packsCompletionWidget.IsAlive())
        {
            AudioPlaybackManager.PlayGenericEvent(PackCompletionSound);
            // The flying picture has to match the pack type, so it is chosen by the same
            // PackImagePath as the reward icon.
            if (_packsCompletionWidget.FlyInRewardImage.IsAlive())
                LoadSprite(_packsCompletionWidget.FlyInRewardImage, PackImagePath(quest.cardPackType), true);
            int total = ServicesManager.TryGetInstance()?.Packages?.TotalPackagesRemaining ?? 0;
            Run(_packsCompletionWidget.PlayAnimation(_rewardLevelText, quest.numCardPacks, total,
                _sharedCompletionElements));
        }
        else if (quest.typeNameHash == CardBackQuestHash && _cardBackCompletionWidget.IsAlive())
        {
            AudioPlaybackManager.PlayGenericEvent(PackCompletionSound);
            if (_cardBackCompletionWidget.FlyInRewardImage.IsAlive())
                LoadSprite(_cardBackCompletionWidget.FlyInRewardImage, CardBackIconPath, true);
            // A card back has neither an amount nor a total, hence the two zeros.
            Run(_cardBackCompletionWidget.PlayAnimation(_rewardLevelText, 0, 0, _sharedCompletionElements));
        }
    }
}
