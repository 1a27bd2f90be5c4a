/*
 * Dresses the card's materials and loads the textures they need. CaptureMaterials starts the mask
 * and emblem loads that all faces share through static fields, and remembers the template material
 * of this face. LoadCardAssets then runs per card: it gives up the old art record, waits for the
 * new one, swaps in the premium material and writes colours, mask and art onto it. Textures that
 * are late are filled in by small waiting routines, kept in lists so that they can be stopped.
 * DisposeAssets restores the template material and hands the record back.
 */
namespace Quelm;

// The pictures: colour masks and attribute colours, emblems and banners, the art and the premium material, the back,
// the loading spinner, greyscale and the release of the art.
public sealed partial class CardFullView
{
    public const string CardImageProperty = "_CardImage";
    private const string CardImageScaleProperty = "_CardImageScale";
    private const string CardImageHorizontalProperty = "_CardImageAdjustHorizontally";
    private const string CardImageVerticalProperty = "_CardImageAdjustVertical";
    private const string ColorMaskProperty = "_ColorMask";
    private const string CardColorProperty = "_CardColor";
    private const string DesaturationProperty = "_Desaturation";
    private const string PremiumSwitchProperty = "_PremiumSwitch";
    private const string DiffuseProperty = "_Diffuse";
    private const string MultiColorKeyword = "MULTICOLOR_CARD_ON";
    private const string MaskExtension = "tga";
    private const string IconExtension = "png";
    private const int FrontTextQueue = 2001;
    private const int NumberTextQueue = 2501;
    private const float SpinnerSeconds = 0.2f;
    private const float SpinnerDelay = 0.1f;

    /// <summary>The colour of each attribute of a card, the first one's property without a number.</summary>
    private static readonly string[] CardColorProperties =
        [CardColorProperty, CardColorProperty + 2, CardColorProperty + 3, CardColorProperty + 4];

    private static readonly CardVisualElement[] FrontTexts =
    [
        CardVisualElement.Name, CardVisualElement.NameLong, CardVisualElement.Type, CardVisualElement.LongDescription,
        CardVisualElement.ShortDescription, CardVisualElement.ShortSupportBanner, CardVisualElement.LongSupportBanner,
    ];

    private static readonly CardVisualElement[] Numbers =
        [CardVisualElement.Attack, CardVisualElement.AttackDouble, CardVisualElement.Defense, CardVisualElement.DefenseDouble];

    private static readonly CardVisualElement[] GreyedElements =
    [
        CardVisualElement.Cost, CardVisualElement.Type, CardVisualElement.Attack, CardVisualElement.AttackDouble,
        CardVisualElement.Defense, CardVisualElement.DefenseDouble, CardVisualElement.LongSupportBanner,
        CardVisualElement.ShortSupportBanner, CardVisualElement.HalfCardBottomCap,
    ];

    // The shared masks and emblems are loaded from the configuration of one engine life: a reset stops their loads
    // and may bring other tables, so the first face after it loads them again.
    static CardFullView() => FrameLoop.OnReset(OnRebootApplication);

    /// <summary>Forgets the shared masks and emblems, so that the next face to wake loads them again.</summary>
    public static void OnRebootApplication()
    {
        _subtypeTextures = null;
        _shaderMasks = null;
        // Numbers the current round of shared loads. A load from before the reset still holds the
        // old number, so when it ends it leaves the new count alone; otherwise the count could
        // drop to -1 and SharedLoadsAreOver would stay false.
        _sharedLoadsStart++;
        _sharedLoadsUnderway = 0;
    }

    /// <summary>
    /// Whether a mask or emblem that is not there yet will not come either: a face made while they load waits for them
    /// quietly.
    /// </summary>
    private static bool SharedLoadsAreOver => _sharedLoadsUnderway == 0;

    /// <summary>
    /// Writes the colours onto the front material and shows one icon per colour and one banner for
    /// their number. Everything is hidden first, so without a front mesh, or before the masks array
    /// exists, the icons and banners stay hidden. The values go to the material in use now, so a
    /// later material swap needs another call.
    /// </summary>
    public void UpdateCardColor(List<CardSubtype> colours)
    {
        HideAll(SubtypeIcons);
        HideAll(SubtypeIconsBoard);
        HideAll(SubtypeBanners);
        HideAll(SubtypeBannersBoard);
        if (!CardBaseMeshRenderer.IsAlive() || _shaderMasks is not { } masks)
            return;

        var front = CardBaseMeshRenderer.Material;
        // One mask per number of colours, held within the array: with three masks, 0 or 1 colours
        // take mask 0, two take mask 1, and five take mask 2.
        int maskIndex = masks.Length == 0 ? 0 : Math.Clamp(colours.Count - 1, 0, masks.Length - 1);
        front.SetKeyword(MultiColorKeyword, colours.Count > 1);
        if (maskIndex < masks.Length && masks[maskIndex] is { } mask)
        {
            front.SetTexture(ColorMaskProperty, mask);
        }
        else
        {
            if (SharedLoadsAreOver)
                Log.Warning($"No _shaderMask loaded for card maskTextureIndex:{maskIndex}", this);
            // Checks once a frame until the slot is filled, then sets the mask on the material
            // held here. The routine is listed so that StopWaitForShaderMaskRoutines can end it
            // early.
            _waitForShaderMaskRoutines.Add(WaitFor(() => maskIndex < masks.Length && masks[maskIndex] is not null,
                () => front.SetTexture(ColorMaskProperty, masks[maskIndex])));
        }

        int styled = 0;
        var graphics = GameManager.Instance.Config.CardSharedGraphics;
        for (int i = 0; i < colours.Count; i++)
        {
            // The first four names are ready-made; a fifth colour, i = 4, builds "_CardColor5".
            string property = i < CardColorProperties.Length ? CardColorProperties[i] : CardColorProperty + (i + 1);
            if (graphics.FindSubtypeColorStyle(colours[i]) is not { } style)
            {
                Log.Warning($"No card subtype style defined for {colours[i]}", this);
                continue;
            }

            front.SetColor(property, style.MainColor.ToColor());
            styled++;
            // A copy for the delayed callback below: the loop variable is shared by all passes,
            // and would have moved on by the time the texture arrives.
            int slot = i;
            if (_subtypeTextures?.GetValueOrDefault(style.Type) is { } texture)
            {
                ShowSubtypeIcon(slot, texture);
            }
            else
            {
                if (SharedLoadsAreOver)
                    Log.Warning($"No subtype texture loaded for card subtype {style.Type}", this);
                _waitForSubtypeTextureRoutines.Add(WaitFor(
                    () => _subtypeTextures?.GetValueOrDefault(style.Type) is not null,
                    () => ShowSubtypeIcon(slot, _subtypeTextures![style.Type]!)));
            }
        }

        if (styled > 0)
        {
            // Banners are chosen by how many colours had a style, not by which: two styled colours
            // show slot 1. Colours skipped above do not count.
            ShowSlot(SubtypeBanners, styled - 1);
            ShowSlot(SubtypeBannersBoard, styled - 1);
        }
    }

    public void SetAdditionalMaterialPremiumFlags(bool on)
    {
        foreach (var material in _additionalPremiumFlagMaterials)
            material.SetFloat(PremiumSwitchProperty, on ? 1 : 0);
    }

    public void SetCardBackData(CardBackData? data)
    {
        if (data is null || !CardBackMeshRenderer.IsAlive())
            return;
        LoadCardBackVisual(data.VisualAsset, material =>
        {
            // The new material brings its own desaturation value, so the remembered grey state is
            // written onto it again.
            if (material is not null)
                ToggleBackGreyscale(_isCardbackkGreyscale);
        });
    }

    /// <summary>
    /// The callback gets null at once when there is no back mesh or no asset name. When the mesh
    /// dies during the load, the callback still receives the material, but that mesh is not
    /// touched.
    /// </summary>
    public void LoadCardBackVisual(string? asset, Action<Material?> callback)
    {
        if (!CardBackMeshRenderer.IsAlive() || string.IsNullOrEmpty(asset))
        {
            callback(null);
            return;
        }

        CardAssetManager.Instance.GetGlobalCardbackMaterial(asset, material =>
        {
            if (material is not null && CardBackMeshRenderer.IsAlive())
                CardBackMeshRenderer.SharedMaterial = material;
            if (material is not null && CardBackUpMeshRenderer.IsAlive())
                CardBackUpMeshRenderer.SharedMaterial = material;
            callback(material);
        });
    }

    public void SetLoadingSpinnerActive(bool on)
    {
        if (LoadingSpinner.IsAlive())
        {
            var spinner = LoadingSpinner;
            if (on)
            {
                // The object is switched on only when the tween starts, after the delay, so that a
                // very short load shows no spinner.
                spinner.TweenColor(Color.White, SpinnerSeconds).Delay(SpinnerDelay).Ease(Ease.In)
                    .OnStart(() => spinner.OrNull()?.SceneObject.SetActive(true));
            }
            else if (!spinner.SceneObject.ActiveSelf)
            {
                // The art came before the spinner's delay was up: it never showed, so it has nothing to fade.
                spinner.StopTweens();
                // Leaves it transparent, so that the next fade-in begins from nothing.
                spinner.Color = Color.White.WithAlpha(0);
            }
            else
            {
                // Ends a fade-in that may still be running, which would otherwise pull the colour
                // against this fade-out.
                spinner.StopTweens();
                spinner.TweenColor(Color.White.WithAlpha(0), SpinnerSeconds).Ease(Ease.Out)
                    .OnComplete(() => spinner.OrNull()?.SceneObject.SetActive(false));
            }
        }

        // The front's brightness follows the load even when there is no spinner: it drops to 0 at
        // once and rises back to 1 over 0.2 seconds.
        if (!CardBaseMeshRenderer.IsAlive() || !CardBaseMeshRenderer.SharedMaterial.HasProperty(BrightnessParameter_))
            return;
        var front = CardBaseMeshRenderer.Material;
        if (on)
            front.SetFloat(BrightnessParameter_, 0);
        else
            front.TweenFloat(BrightnessParameter_, 1, SpinnerSeconds).Ease(Ease.Out);
    }

    public void ToggleFrontGreyscale(bool on)
    {
        float value = on ? 1 : 0;
        if (CardBaseMeshRenderer.IsAlive() && CardBaseMeshRenderer.SharedMaterial.HasProperty(DesaturationProperty))
            CardBaseMeshRenderer.Material.SetFloat(DesaturationProperty, value);
        foreach (var kind in GreyedElements)
            FindCardVisualElement(kind)?.SetGreyscale(on);
        foreach (var banner in SubtypeBanners)
        {
            if (banner.IsAlive() && banner.GetComponent<Renderer>() is { } renderer
                && renderer.SharedMaterial.HasProperty(DesaturationProperty))
                renderer.Material.SetFloat(DesaturationProperty, value);
        }
    }

    public void ToggleBackGreyscale(bool on)
    {
        // Remembered even when no back can take it now, so that SetCardBackData can apply it to a
        // material that arrives later.
        _isCardbackkGreyscale = on;
        foreach (var back in (Renderer?[])[CardBackMeshRenderer, CardBackUpMeshRenderer])
        {
            if (back.IsAlive() && back.SharedMaterial.HasProperty(DesaturationProperty))
                back.Material.SetFloat(DesaturationProperty, on ? 1 : 0);
        }
    }

    public void ToggleVisualElementGreyscale(CardVisualElement type, bool on) => FindCardVisualElement(type)?.SetGreyscale(on);

    /// <summary>Puts the template's own material back and gives the art record up.</summary>
    public void DisposeAssets()
    {
        if (CardBaseMeshRenderer.IsAlive() && _originalMaterial is not null)
        {
            CardBaseMeshRenderer.SharedMaterial = _originalMaterial;
            if (_originalMask is not null && _originalMaterial.HasProperty(MaskPropName_))
                _originalMaterial.SetTexture(MaskPropName_, _originalMask);
        }

        // The face holds one record at a time. Clearing the field after handing it over keeps a
        // second call from disposing of the same record again.
        if (_cardAssetReceipt is { } receipt)
            CardAssetManager.Instance.LateDispose(receipt);
        _cardAssetReceipt = null;
    }

    /// <summary>
    /// Ends the art load part-way. The record and the spinner stay as they are; DisposeAssets and
    /// SetLoadingSpinnerActive deal with those. A null routine means that no load is running, as
    /// LoadCardAssets clears the field when it finishes.
    /// </summary>
    public void StopLoadRoutines()
    {
        if (_loadAssetRoutine is null)
            return;
        TaskRunner.Stop(_loadAssetRoutine);
        _loadAssetRoutine?.Stop();
        _loadAssetRoutine = null;
    }

    /// <summary>The face's own copy of the template material, and the shared masks and emblems once per process.</summary>
    private void CaptureMaterials()
    {
        _additionalPremiumFlagMaterials = [.. SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(renderer => renderer.SharedMaterial.HasProperty(PremiumSwitchProperty))
            .Select(renderer => renderer.Material)];
        var graphics = GameManager.Instance.Config.CardSharedGraphics;
        // Not null means that the loads have been started, not that they are done: slots stay null
        // until their texture arrives. Later faces therefore share this array and start nothing.
        if (_shaderMasks is null)
        {
            // The callbacks write to this local array, not to the static field, so a load that
            // ends after a reset cannot put an old texture into the new array.
            var masks = _shaderMasks = new Texture?[graphics.CardShaderMaskTextures.Length];
            for (int i = 0; i < masks.Length; i++)
            {
                int slot = i;
                LoadShared(graphics.CardShaderMaskTextures[i], MaskExtension, texture => masks[slot] = texture);
            }
        }

        if (_subtypeTextures is null)
        {
            var textures = _subtypeTextures = [];
            foreach (var style in graphics.SubtypeColorStyles)
                LoadShared(style.ImageIcon, IconExtension, texture => textures[style.Type] = texture);
        }

        if (CardBaseMeshRenderer.IsAlive())
        {
            // Has to be taken before a premium material replaces it, since DisposeAssets puts this
            // one back.
            _originalMaterial = CardBaseMeshRenderer.Material;
            if (_originalMaterial.HasProperty(MaskPropName_))
                _originalMask = _originalMaterial.GetTexture(MaskPropName_);
        }
    }

    private static void LoadShared(string path, string extension, Action<Texture?> store)
    {
        // An empty path or an asset that is not found is never counted as underway, so its entry
        // stays empty and UpdateCardColor can warn about it rather than treat it as still loading.
        if (string.IsNullOrEmpty(path))
            return;
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Texture), extension);
        if (load is null || load.isNotFound)
            return;
        _sharedLoadsUnderway++;
        TaskRunner.Start(StoreWhenLoaded(load, store, _sharedLoadsStart));
    }

    private static IEnumerator<Wait> StoreWhenLoaded(Asset load, Action<Texture?> store, int start)
    {
        try
        {
            yield return load;
            // Some paths may yield a sprite, whose texture is used; another kind of asset, or
            // none, is stored as null.
            store(load.asset switch
            {
                Texture texture => texture,
                Sprite sprite => sprite.Texture,
                _ => null,
            });
        }
        finally
        {
            // Stands in the finally block so that the count also goes down when storing throws;
            // loads from before a reset are left out.
            if (start == _sharedLoadsStart)
                _sharedLoadsUnderway--;
        }
    }

    /// <summary>The art load: the record, then the premium material and the colours, then the art itself.</summary>
    private IEnumerator<Wait> LoadCardAssets(Camera? camera, Card? card, bool premium, List<CardSubtype> subtypes,
        bool autoStopLoadingSpinner, bool loadAudio)
    {
        _ = camera;
        // Comes first because the field is about to be overwritten: the previous record would
        // otherwise be lost without being handed back. With no card it also leaves the field null,
        // which skips the dressing below.
        DisposeAssets();
        bool brightnessPending = false;
        var manager = CardAssetManager.Instance;
        if (card is not null)
        {
            var receipt = _cardAssetReceipt = manager.LoadCardAssets(card, loadAudio);
            // When the art is already there, the routine goes on without waiting a frame, and the
            // face neither darkens nor shows the spinner.
            if (!manager.IsFinishedLoading(receipt))
            {
                brightnessPending = true;
                SetLoadingSpinnerActive(true);
                while (!manager.IsFinishedLoading(receipt))
                    yield return Wait.Frame;
            }
        }

        // Reads the field again rather than the local, as the record may have been given up during
        // the wait.
        if (_cardAssetReceipt is { } held && CardBaseMeshRenderer.IsAlive())
        {
            // The material swap comes before the colours, mask and art, because those are written
            // onto the material and would be lost with the old one. The new material is darkened
            // only when this routine will also fade it up again at its end.
            ApplyPremiumMaterial(manager.GetCardPremiumMaterial(held), brightnessPending && autoStopLoadingSpinner);
            UpdateCardColor(ColourSubtypes(subtypes, _colours));
            var front = CardBaseMeshRenderer.Material;
            // The premium material replaces the template's, so the mask captured from the template
            // is set on it.
            if (front.HasProperty(MaskPropName_))
                front.SetTexture(MaskPropName_, _originalMask);
            if (manager.GetCardSprite(held) is { } art && card is not null)
            {
                front.SetTexture(CardImageProperty, art.Texture);
                front.SetFloat(CardImageScaleProperty, card.ImageScale);
                front.SetFloat(CardImageHorizontalProperty, card.ImageOffsetX);
                front.SetFloat(CardImageVerticalProperty, card.ImageOffsetY);
            }

            // The border keyword belongs to the material too, so it is set again for the current
            // layout.
            if (GameManager.Instance.Config.CardSharedGraphics.FindLayoutStyle(_currentLayoutType) is { } style)
                front.SetKeyword(InnerBorderKeyword, style.ShowInnerBorder);
        }

        foreach (var kind in FrontTexts)
            SetVisualElementFontRenderQueue(kind, FrontTextQueue);
        foreach (var kind in Numbers)
            SetVisualElementFontRenderQueue(kind, NumberTextQueue);
        if (autoStopLoadingSpinner)
            SetLoadingSpinnerActive(false);
        FindCardVisualElement(CardVisualElement.ShortDescription)?.MarkTextDirty();
        _loadAssetRoutine = null;
    }

    /// <summary>
    /// Replaces the front material with a copy of the premium one, carrying over the grey state
    /// and, if asked, the darkness of a load in progress. Without a premium material the template's
    /// stays.
    /// </summary>
    private void ApplyPremiumMaterial(Material? premium, bool darken)
    {
        if (premium is null || !CardBaseMeshRenderer.IsAlive())
            return;
        // Read before the swap, since the value lives on the outgoing material.
        // ToggleFrontGreyscale writes 0 or 1, so 1 means grey.
        bool greyed = CardBaseMeshRenderer.SharedMaterial.HasProperty(DesaturationProperty)
            && CardBaseMeshRenderer.SharedMaterial.GetFloat(DesaturationProperty) >= 1;
        // A clone, so that the colours and art written for this card do not reach the material
        // that the manager handed out.
        CardBaseMeshRenderer.SharedMaterial = premium.Clone();
        ToggleFrontGreyscale(greyed);
        if (darken && premium.HasProperty(BrightnessParameter_))
            CardBaseMeshRenderer.Material.SetFloat(BrightnessParameter_, 0);
    }

    /// <summary>
    /// Fills the same slot in the front row and the board row. A row that is too short or has a gap
    /// is passed over, so a card may have more colours than a row has icons.
    /// </summary>
    private void ShowSubtypeIcon(int slot, Texture texture)
    {
        foreach (var icons in (Renderer?[][])[SubtypeIcons, SubtypeIconsBoard])
        {
            if (slot >= icons.Length || icons[slot] is not { } icon || !icon.IsAlive())
                continue;
            icon.Material.SetTexture(DiffuseProperty, texture);
            icon.SceneObject.SetActive(true);
        }
    }

    private void StopTextureWaits()
    {
        StopWaitForSubtypeTextureRoutines();
        StopWaitForShaderMaskRoutines();
    }

    private void StopWaitForSubtypeTextureRoutines() => StopAll(_waitForSubtypeTextureRoutines);

    private void StopWaitForShaderMaskRoutines() => StopAll(_waitForShaderMaskRoutines);

    private static void StopAll(List<Routine?> waits)
    {
        waits.ForEach(TaskRunner.Stop);
        waits.Clear();
    }

    private static Routine? WaitFor(Func<bool> ready, Action then) => TaskRunner.Start(WaitThen(ready, then));

    /// <summary>
    /// The condition is tested before the first wait, so if it already holds the action runs
    /// without a frame's delay. There is no time limit: a condition that stays false keeps this
    /// going until it is stopped.
    /// </summary>
    private static IEnumerator<Wait> WaitThen(Func<bool> ready, Action then)
    {
        while (!ready())
            yield return Wait.Frame;
        then();
    }

    private static void HideAll(SceneObject?[] objects)
    {
        foreach (var sceneObject in objects)
            sceneObject.OrNull()?.SetActive(false);
    }

    private static void HideAll(Renderer?[] renderers)
    {
        foreach (var renderer in renderers)
            renderer.OrNull()?.SceneObject.SetActive(false);
    }

    private static void ShowSlot(SceneObject?[] slots, int index)
    {
        // An index past the end shows nothing: three styled colours with only two banners leave
        // both hidden.
        if (index < slots.Length)
            slots[index].OrNull()?.SetActive(true);
    }
}
