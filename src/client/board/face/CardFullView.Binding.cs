/*
 * Binds a ClientCard to the face: SetCardData pushes its name, rules text, numbers, type line,
 * frames and icons onto the visual elements, then starts the art load when asked. What may show
 * depends on _currentLayoutType, which SetLayoutStyle stores and which ToggleVisualElement,
 * ShowFrames and ShowRarity read, so the layout should be set before a card is bound. Names and
 * rules texts go into a short and a long element alike, and a later measurement decides which of
 * the two is seen. For names that happens inside the binding; for rules texts
 * UpdateDescriptionTextSize has to be called afterwards, as it needs the new text and the
 * _showSupportBanner flag that the binding leaves behind.
 */
using System.Globalization;

namespace Quelm;

// Binding a card: its texts, banners, frames and counters; the layouts, and how long texts and names fit.
public sealed partial class CardFullView
{
    public static readonly TextKey SpellTypeKey = "enum.cindrel.enums.CardTypes.Spell";
    public static readonly TextKey ItemTypeKey = "enum.cindrel.enums.Subtypes.Item";
    /// <summary>
    /// The field says Support but the text key ends in Asset; BuildTypeLine uses it for
    /// CardSubtype.Support.
    /// </summary>
    public static readonly TextKey SupportTypeKey = "enum.cindrel.enums.Subtypes.Asset";
    public static readonly TextKey ShoutTypeKey = "enum.cindrel.enums.Subtypes.Shout";
    /// <summary>
    /// The text behind this key is itself a format: UpdateShoutLevel fills its {0} with the level.
    /// </summary>
    public static readonly TextKey ShoutLevelKey = "shout.hanger.level.text";

    private const string MoreKindsFormat = "{0} +";
    private const string ShoutLevelFormat = "{0} - {1}";
    /// <summary>
    /// Both ends are inclusive and are compared with the numeric values of CardSubtype, so
    /// renumbering that enum changes which subtypes BuildTypeLine counts as creature kinds.
    /// </summary>
    private const int FirstCreatureKind = 15;
    private const int LastCreatureKind = 80;

    /// <summary>
    /// Draws a card on the face. With <paramref name="loadAssets"/> the earlier art goes first and the new art loads;
    /// the returned routine ends when it has. A missing card, or one without an id, clears the face.
    /// </summary>
    /// <param name="loadSynchronously">Finishes the art load inside the call when the art is ready already.</param>
    public Routine? SetCardData(Camera? camera, ClientCard? clientCard, ClientPlayerState? ownerPlayerState,
        BoardState? boardState, bool loadAssets, bool autoStopLoadingSpinner, bool loadSynchronously = false)
    {
        _cameraReference = camera;
        if (loadAssets)
        {
            // Loads and texture waits stop before the assets are released, so that none of them
            // goes on working with art that is gone.
            StopLoadRoutines();
            StopTextureWaits();
            DisposeAssets();
        }

        if (ScaleController.IsAlive())
            ScaleController.UpdateScales(clientCard);
        // Finding the back takes a board, a network and the owner's match data; without one of
        // them no back is loaded here. This stands before the check for a missing id, so a card
        // without an id still asks for its owner's back.
        if (boardState is not null && clientCard is not null && GameNetworkManager.TryGetInstance() is { } network
            && boardState.FindMatchPlayerData(network.GetPlayerControllerType(clientCard.OwnerNetId.Id))
                ?.CardBackData is { } back)
        {
            LoadCardBackVisual(back.VisualAsset, IgnoreMaterial);
        }

        if (clientCard is null || clientCard.CardId == UniqueResourceId.GetInvalid().Id)
        {
            // The layout is kept, so the emptied face can take its next card without another
            // SetLayoutStyle. The null returned here means there is nothing to wait for, as it
            // does for a binding without art.
            ResetAllState(camera, resetLayout: false);
            return null;
        }

        _showSupportBanner = false;
        // The list is a field reused by each binding, so it is emptied here and filled by
        // GetCardSubtypes further down; nothing in between may read it.
        var subtypes = _subtypes;
        subtypes.Clear();
        ResetStatusTextValues();
        ShowName(clientCard);
        ShowRulesText(clientCard, ownerPlayerState, boardState);
        ShowSupportBanner(clientCard, ownerPlayerState);
        SetCostTextAndColor(clientCard.GetBaseAttributeValue(AttributeType.ManaCost),
            clientCard.GetAttributeValue(AttributeType.ManaCost), clientCard.HasCostDebuff);
        // Both results go into variables before they are combined. Called inside the || below,
        // ShowHealth would be skipped whenever the power is buffed, and the health would not be
        // drawn.
        bool powerBuffed = ShowPower(camera, clientCard);
        bool healthBuffed = ShowHealth(camera, clientCard);
        bool keywordAdded = SequenceUtils.GetKeywordList(clientCard, SequenceUtils.GetKeywordListOption.Added).Count > 0;
        // The name counts as buffed when power or health is above its base or a keyword was added;
        // one of the three is enough.
        SetNameColor(powerBuffed || healthBuffed || keywordAdded, clientCard.GameZoneName);
        clientCard.GetCardSubtypes(subtypes);
        SetVisualElementText(CardVisualElement.Type, BuildTypeLine(subtypes));
        FindCardVisualElement(CardVisualElement.Type)?.MarkTextDirty();
        if (!clientCard.Premium)
            UpdateCardColor(ColourSubtypes(subtypes, _colours));
        ShowFrames(clientCard.BaseCard);
        ShowRarity(camera, clientCard.BaseCard);
        ShowSupportUses(clientCard);
        ShowMechanicIcons(clientCard, boardState);
        ReadCounters(clientCard);
        SetAdditionalMaterialPremiumFlags(clientCard.Premium);
        if (!loadAssets)
            return null;

        var steps = LoadCardAssets(camera, clientCard.BaseCard, clientCard.Premium, subtypes, autoStopLoadingSpinner,
            loadAudio: boardState is not null);
        // A routine runs to its first wait inside the call that starts it, so art that is loaded already ends it
        // there, after it cleared the field: only one that still waits is kept as the load under way.
        var routine = loadSynchronously ? Run(steps) : TaskRunner.Start(steps);
        _loadAssetRoutine = routine is { IsRunning: true } ? routine : null;
        return routine;
    }

    /// <summary>
    /// Applies a layout to every element kind. A layout without a style in the configuration leaves
    /// the current layout and all elements as they are, and just the name fit is worked out again.
    /// </summary>
    public void SetLayoutStyle(Camera? camera, CardVisualLayoutType layout, bool nonCreature)
    {
        _cameraReference = camera;
        var style = GameManager.Instance.Config.CardSharedGraphics.FindLayoutStyle(layout);
        if (style is not null)
        {
            // Must be stored before the loop, because ToggleVisualElement looks up the style
            // through this field and would otherwise filter by the previous layout.
            _currentLayoutType = layout;
            SetFrontKeyword(InnerBorderKeyword, style.ShowInnerBorder);
            ShowBackInPlaceOfFront(layout == CardVisualLayoutType.BackShowing);
            // Each element is set once to where it ends: hiding and showing it again would restart everything on
            // it, and a page of the collection lays out every card on it.
            for (var kind = (CardVisualElement)0; kind < CardVisualElement.CountOf; kind++)
            {
                // The or-pattern covers all four number elements, so with nonCreature set Attack
                // is asked off while Name is still asked on. Asking on is not enough to show an
                // element: ToggleVisualElement also checks the style's list.
                ToggleVisualElement(camera, kind, !(nonCreature && kind is CardVisualElement.Attack
                    or CardVisualElement.Defense or CardVisualElement.AttackDouble or CardVisualElement.DefenseDouble));
            }
        }

        // The loop asked for both name labels, so one has to be chosen again. The short and long
        // rules texts were both asked on as well, and that choice is left to
        // UpdateDescriptionTextSize.
        UpdateNameTextSize();
    }

    /// <summary>
    /// A card lying face up that shows its back, as in the opponent's hand, draws the back where the front was; one
    /// that is turned over shows its own back as well.
    /// </summary>
    private void ShowBackInPlaceOfFront(bool back)
    {
        if (CardBaseMeshRenderer.IsAlive())
            CardBaseMeshRenderer.SceneObject.SetActive(!back);
        if (CardBackUpMeshRenderer.IsAlive())
            CardBackUpMeshRenderer.SceneObject.SetActive(back);
        // Clears the same three flags that ShowFrames works out, which also come out false there
        // for BackShowing. Leaving that layout does not set them again here; ShowFrames does so at
        // the next binding.
        if (back)
            (_allowLegendary, _allowLegendaryFrameBoard, _allowUniqueGem) = (false, false, false);
    }

    /// <summary>Shows an element when asked and the current layout allows it; any element when it has no style.</summary>
    public void ToggleVisualElement(Camera? camera, CardVisualElement type, bool on)
    {
        var style = GameManager.Instance.Config.CardSharedGraphics.FindLayoutStyle(_currentLayoutType);
        // An element that this face lacks is skipped silently, so callers can toggle kinds without
        // checking for them.
        FindCardVisualElement(type)?.SetActive(camera, on && (style is null || Allows(style, type)));
    }

    private static bool Allows(CardVisualLayoutStyle style, CardVisualElement type)
    {
        foreach (var valid in style.ValidElements)
        {
            if (valid.Element == type)
                return true;
        }

        return false;
    }

    /// <summary>Chooses the short or the long rules text by how many lines the short one takes.</summary>
    public void UpdateDescriptionTextSize(Camera? camera, bool force)
    {
        _cameraReference = camera;
        var shortText = FindCardVisualElement(CardVisualElement.ShortDescription);
        // The dirty flag is read first, so a forced call clears it too and the next unforced call
        // returns at once unless the text has changed since.
        if (shortText is null || (!shortText.GetAndClearDirtyFlag() && !force))
            return;

        // The short text may be off from an earlier choice, so it is asked on before its lines are
        // counted, then set again by the result.
        ToggleVisualElement(camera, CardVisualElement.ShortDescription, true);
        int lines = shortText.GetLineCount();
        int threshold = LocalizationManager.Instance.CurrentLanguage == LocalizedLanguage.en_US
            ? LongTextLinesThreshold_
            : LongTextLinesThreshold_2;
        // A text of exactly the threshold still counts as short: with a threshold of 6, six lines
        // keep the short element and seven switch to the long one.
        bool isLong = lines > threshold;
        ToggleVisualElement(camera, CardVisualElement.ShortDescription, !isLong);
        ToggleVisualElement(camera, CardVisualElement.LongDescription, isLong);
        // The banner follows the chosen description, and neither banner shows unless
        // ShowSupportBanner found a reason for one in the last binding.
        ToggleVisualElement(camera, CardVisualElement.ShortSupportBanner, !isLong && _showSupportBanner);
        ToggleVisualElement(camera, CardVisualElement.LongSupportBanner, isLong && _showSupportBanner);
        SetFrontKeyword(LongDescriptionKeyword, isLong);
    }

    /// <summary>Names of many words take the long name label, which is laid out for them.</summary>
    public void UpdateNameTextSize()
    {
        var name = FindCardVisualElement(CardVisualElement.Name);
        if (name?.Text is not { } label || !label.IsAlive())
            return;
        // Counted on the normal label even while the long one is showing; this works because
        // ShowName writes the same text to both. A name of exactly LongNameThreshold_ words keeps
        // the normal label.
        int words = name.GetWordCount();
        ToggleVisualElement(null, CardVisualElement.Name, words <= LongNameThreshold_);
        ToggleVisualElement(null, CardVisualElement.NameLong, words > LongNameThreshold_);
    }

    /// <summary>
    /// Takes the level as players see it, counted from 1. Two formats are nested: were the level
    /// text "Level {0}" and the subtype name "Shout", level 2 would give "Shout - Level 2". It
    /// writes both banners but leaves _showSupportBanner alone, so it does not make a banner appear
    /// by itself.
    /// </summary>
    public void UpdateShoutLevel(int level)
    {
        ShoutLevel = level;
        var text = Format(ShoutLevelFormat, LocalizedSubtypeName(CardSubtype.Shout),
            Format(LocalizationManager.Instance.GetText(ShoutLevelKey.Value), level));
        SetVisualElementText(CardVisualElement.ShortSupportBanner, text);
        SetVisualElementText(CardVisualElement.LongSupportBanner, text);
    }

    /// <summary>Clears the face for reuse by another card.</summary>
    public void ResetAllState(Camera? camera, bool resetLayout)
    {
        _isCardbackkGreyscale = false;
        foreach (var element in VisualElements)
            element.SetTextValue("");
        // The image is taken off the material before DisposeAssets below, so the front does not
        // keep pointing at released art. A material without this property is left untouched.
        if (CardBaseMeshRenderer.IsAlive() && CardBaseMeshRenderer.SharedMaterial.HasProperty(CardImageProperty))
            CardBaseMeshRenderer.Material.SetTexture(CardImageProperty, null);
        MechanicKeywordIconController.OrNull()?.Clear();
        SupportUseCountVisual.OrNull()?.SetActive(false);
        if (resetLayout)
            SetLayoutStyle(camera, CardVisualLayoutType.Default, nonCreature: false);
        PlayDefaultAnimation();
        StopTextureWaits();
        ClearGlowStates();
        DestroyCardGlows();
        ClearStatusStates();
        ResetNumberColours();
        ResetNoviceHighlight();
        DisposeAssets();
        ResetStatusTextValues();
    }

    private void ShowName(ClientCard clientCard)
    {
        // The override card wins as a whole: if it has an empty name key, its plain name is used
        // even when the base card has a key. The base card's plain name serves just when the
        // override's is null.
        var record = clientCard.OverrideCard ?? clientCard.BaseCard;
        string key = record?.NameKey.RawKey ?? "";
        string name = key.Length > 0
            ? LocalizationManager.Instance.GetText(key)
            : clientCard.OverrideCard?.Name ?? clientCard.BaseCard?.Name ?? "";
        name = CardFaceTexts.FixedUp(name);
        SetElementText(CardVisualElement.Name, name);
        SetElementText(CardVisualElement.NameLong, name);
        UpdateNameTextSize();
    }

    private void ShowRulesText(ClientCard clientCard, ClientPlayerState? ownerPlayerState, BoardState? boardState)
    {
        // The keyword line goes before the description, and stands alone on a silenced card.
        string keywords = CardHangersController.GenerateKeywordStringForClientCard(clientCard, trailingNewLine: true);
        // Unlike the name, an empty key on the override falls through to the base card's key. An
        // override with a plain description but no key therefore shows the base card's localized
        // text when that has a key.
        string key = clientCard.OverrideCard?.DescriptionKey.RawKey is { Length: > 0 } overrideKey
            ? overrideKey
            : clientCard.BaseCard?.DescriptionKey.RawKey ?? "";
        string description = key.Length > 0
            ? LocalizationManager.Instance.GetText(key)
            : clientCard.OverrideCard?.Description ?? clientCard.BaseCard?.Description ?? "";
        description = CardFaceTexts.FixedUp(description);
        // Tags are resolved against the owner and the board, so the text can differ between
        // bindings of the same card and has to be built anew each time.
        description = DynamicTextUtilities.ParseStringDynamicTags(description, clientCard,
            clientCard.OverrideCard ?? clientCard.BaseCard, ownerPlayerState, boardState);
        string text = clientCard.Silenced ? keywords : CardFaceTexts.Joined(keywords, description);
        SetElementText(CardVisualElement.ShortDescription, text);
        SetElementText(CardVisualElement.LongDescription, text);
    }

    /// <summary>
    /// The keyword line before the description, without the keywords that the description already names in bold, as
    /// the printed texts of the card set do: a keyword is never shown twice. Gained and lost ones stay.
    /// </summary>
    public static string JoinKeywordLine(string keywords, string description)
    {
        // Each bold span becomes plain words with a space at both ends, so that NamesAll matches
        // whole words: a span "Swift Strike" names "Swift" but not "Swi".
        var named = BoldSpan().Matches(description).Select(match => $" {PlainWords(match.Groups[1].Value)} ").ToList();
        var parts = KeywordPart().Matches(keywords).ToList();
        // With no coloured keyword to split at, the line is judged as a whole: it is dropped if
        // one bold span holds all its words, otherwise put in front unchanged. An empty line names
        // nothing and leaves the description as it is.
        if (parts.Count == 0)
            return NamesAll(named, PlainWords(keywords)) ? description : keywords + description;

        var kept = parts.Where(part => !NamesAll(named, PlainWords(part.Groups["text"].Value))).ToList();
        if (kept.Count == parts.Count)
            return keywords + description;
        // The line goes with its ending, so no empty line is left above the description.
        if (kept.Count == 0)
            return description;
        // The gap between the first two keywords serves as the divider for all that stay, so the
        // gaps are expected to be alike. With keywords A, B and C parted by ", " and B named in
        // the description, the result is "A, C", then the ending, then the description.
        var first = parts[0];
        string divider = parts.Count > 1
            ? keywords[(first.Index + first.Length)..parts[1].Index]
            : ", ";
        // Whatever follows the last keyword, such as the closing line break, is kept even when
        // that last keyword itself is dropped.
        string ending = keywords[(parts[^1].Index + parts[^1].Length)..];
        return string.Join(divider, kept.Select(part => part.Value)) + ending + description;
    }

    /// <summary>
    /// The words must stand together and in order within one span; case does not matter. The length
    /// check is needed because empty words would become two spaces, which is also what an empty
    /// bold span turns into, and the two would match.
    /// </summary>
    private static bool NamesAll(List<string> named, string words) =>
        words.Length > 0 && named.Exists(span => span.Contains($" {words} ", StringComparison.OrdinalIgnoreCase));

    /// <summary>The words of a text without its tags, punctuation and line breaks, joined by single spaces.</summary>
    private static string PlainWords(string text)
    {
        // Punctuation becomes a space while a tag leaves nothing behind, so "First-Strike, 2"
        // gives "First Strike 2" and a tag in the middle of a word does not split it.
        var words = new System.Text.StringBuilder(text.Length);
        bool inTag = false;
        foreach (char letter in text)
        {
            if (letter == '<')
                inTag = true;
            else if (letter == '>')
                inTag = false;
            else if (!inTag)
                words.Append(char.IsLetterOrDigit(letter) ? letter : ' ');
        }

        return string.Join(' ', words.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Singleline lets a bold span run over a line break, and the lazy group ends it at the first
    /// closing tag, so two bold words do not merge into one span.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("<b>(.*?)</b>", System.Text.RegularExpressions.RegexOptions.Singleline)]
    private static partial System.Text.RegularExpressions.Regex BoldSpan();

    /// <summary>
    /// Matches a bold tag that directly wraps a colour tag, within one line. The whole match is
    /// what JoinKeywordLine puts back; the text group is just for comparing.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("<b><color=[^>]*>(?<text>.*?)</color></b>")]
    private static partial System.Text.RegularExpressions.Regex KeywordPart();

    /// <summary>
    /// Sets the banner text and _showSupportBanner, but does not show the banner;
    /// UpdateDescriptionTextSize does that once it knows which description is used. When several
    /// reasons apply, the text goes by order: unlimited uses, limited uses, ongoing, shout. A shout
    /// with limited uses thus shows its uses, and its level is not updated.
    /// </summary>
    private void ShowSupportBanner(ClientCard clientCard, ClientPlayerState? ownerPlayerState)
    {
        bool shout = clientCard.HasCardSubtype(CardSubtype.Shout);
        bool unlimited = clientCard.HasCardSubtype(CardSubtype.Uses)
            && clientCard.GetAttributeValue(AttributeType.UnlimitedUses) == 1;
        bool limited = clientCard.HasAttribute(AttributeType.TotalUsesAllowed)
            && clientCard.GetAttributeValue(AttributeType.TotalUsesAllowed) > 0;
        bool ongoing = clientCard.HasCardSubtype(CardSubtype.Ongoing);
        _showSupportBanner = unlimited || limited || shout || ongoing;

        string? text = null;
        var texts = LocalizationManager.Instance;
        if (unlimited)
            text = CardFaceTexts.Formatted(texts.GetText(UsesTextKey_.Value),
                texts.GetText(UnlimitedUsesTextKey_.Value));
        else if (limited)
            text = CardFaceTexts.Formatted(texts.GetText(UsesTextKey_.Value),
                clientCard.GetAttributeValue(AttributeType.TotalUsesAllowed));
        else if (ongoing)
            text = texts.GetText(OngoingTextKey_.Value);
        else if (shout)
        {
            // Levels are stored from 0 and shown from 1, so a shout that the owner has no entry
            // for, or one without a known owner, reads as level 1.
            int level = 0;
            if (ownerPlayerState is not null && clientCard.BaseCard is { } baseCard)
                level = ownerPlayerState.ActionLevels.GetValueOrDefault(baseCard.ResourceId.Id);
            UpdateShoutLevel(level + 1);
        }

        // Still null for a shout, whose banners UpdateShoutLevel has already written, and for a
        // card without a banner, whose labels keep their old text while the flag is false.
        if (text is not null)
        {
            SetVisualElementText(CardVisualElement.ShortSupportBanner, text);
            SetVisualElementText(CardVisualElement.LongSupportBanner, text);
        }
    }

    /// <summary>Power shows for a card with an attack that is no item. True when it is above its base.</summary>
    private bool ShowPower(Camera? camera, ClientCard clientCard)
    {
        // Having the attribute is what counts, not its value, so a creature with 0 attack still
        // shows its number.
        bool shown = clientCard.HasAttribute(AttributeType.Attack) && clientCard.BaseCard is { } baseCard
            && !baseCard.HasSubtype(CardSubtype.Item);
        ToggleVisualElement(camera, CardVisualElement.Attack, shown);
        ToggleVisualElement(camera, CardVisualElement.AttackDouble, shown);
        if (!shown)
            return false;
        int baseValue = clientCard.GetBaseAttributeValue(AttributeType.Attack);
        int current = clientCard.GetAttributeValue(AttributeType.Attack);
        SetPowerTextAndColor(baseValue, current, clientCard.HasPowerDebuff);
        return current > baseValue;
    }

    /// <summary>Health, or an item's durability. True when it is above its base.</summary>
    private bool ShowHealth(Camera? camera, ClientCard clientCard)
    {
        bool item = clientCard.BaseCard?.HasSubtype(CardSubtype.Item) == true;
        int baseValue = 0, maximum = 0;
        bool source = false;
        // An item skips its health even if it has some and goes on to durability. Durability needs
        // a base above 0, and a card that is no item can use it too when it has no health
        // attribute.
        if (clientCard.HasAttribute(AttributeType.MaxHealth) && !item)
        {
            (source, baseValue, maximum) = (true, clientCard.GetBaseAttributeValue(AttributeType.MaxHealth),
                clientCard.GetAttributeValue(AttributeType.MaxHealth));
        }
        else if (clientCard.HasAttribute(AttributeType.Durability)
                 && clientCard.GetBaseAttributeValue(AttributeType.Durability) > 0)
        {
            (source, baseValue, maximum) = (true, clientCard.GetBaseAttributeValue(AttributeType.Durability),
                clientCard.GetAttributeValue(AttributeType.Durability));
        }

        ToggleVisualElement(camera, CardVisualElement.Defense, source);
        ToggleVisualElement(camera, CardVisualElement.DefenseDouble, source);
        // An item is measured by its durability attribute, other cards by their current health, so
        // damage can undo a buff: base 4, maximum 6 and current 5 count as above base, but current
        // 4 does not.
        int current = item && source ? maximum : clientCard.CurrentHealth;
        // Also runs when there is no source, with base and maximum 0; the elements have been
        // switched off above.
        SetHealthTextAndColor(baseValue, maximum, current, clientCard.HasHealthDebuff);
        return source && current > baseValue;
    }

    /// <summary>The first creature kind (with " +" when there are more), else the kind of a non-creature.</summary>
    public static string BuildTypeLine(List<CardSubtype> subtypes)
    {
        int kinds = 0;
        var first = default(CardSubtype);
        foreach (var subtype in subtypes)
        {
            // The counter goes up for each creature kind, but just the first is remembered.
            // Subtypes with the values 90, 20 and 33 give two kinds with 20 as the first, so the
            // line is that kind's name followed by " +".
            if ((int)subtype is >= FirstCreatureKind and <= LastCreatureKind && kinds++ == 0)
                first = subtype;
        }

        string text = kinds == 0 ? "" : CardFaceTexts.KindLine(first, kinds > 1, static (kind, more) =>
            more ? Format(MoreKindsFormat, LocalizedSubtypeName(kind)) : LocalizedSubtypeName(kind));

        // Reached without a creature kind, or when the kind's name came out empty. Spell goes
        // before Item and Item before Support; with none of them the key has no value and the line
        // stays empty.
        if (subtypes.Count > 0 && text.Length == 0)
        {
            var key = subtypes.Contains(CardSubtype.Spell) ? SpellTypeKey
                : subtypes.Contains(CardSubtype.Item) ? ItemTypeKey
                : subtypes.Contains(CardSubtype.Support) ? SupportTypeKey
                : default;
            if (key.Value is not null)
                text = LocalizationManager.Instance.GetText(key.Value);
        }

        return text;
    }

    private static string LocalizedSubtypeName(CardSubtype subtype) =>
        CardHangersController.GetLocalizedCardSubtypeValue(subtype);

    /// <summary>Fills the list with the colours among the subtypes, in their order.</summary>
    private static List<CardSubtype> ColourSubtypes(List<CardSubtype> subtypes, List<CardSubtype> colours)
    {
        colours.Clear();
        foreach (var subtype in subtypes)
        {
            // A range test on the enum, so the colours must stay next to each other between
            // Strength and Neutral.
            if (subtype is >= CardSubtype.Strength and <= CardSubtype.Neutral)
                colours.Add(subtype);
        }

        return colours;
    }

    /// <summary>
    /// Works out which ornaments the card and layout permit, and keeps that in the flags apart from
    /// whether the card faces the camera. A legendary card gets one frame at most: the board frame
    /// on the Board layout, the normal one elsewhere, none while the back shows.
    /// </summary>
    private void ShowFrames(Card? baseCard)
    {
        bool facing = IsFacing();
        bool legendary = baseCard?.Rarity == CardRarity.Legendary
            && _currentLayoutType != CardVisualLayoutType.BackShowing;
        _allowLegendary = legendary && _currentLayoutType != CardVisualLayoutType.Board;
        _allowLegendaryFrameBoard = legendary && _currentLayoutType == CardVisualLayoutType.Board;
        _allowUniqueGem = baseCard?.Unique == true && _currentLayoutType != CardVisualLayoutType.BackShowing;
        LegendaryFrame.OrNull()?.SetActive(_allowLegendary && facing);
        LegendaryFrameForBoard.OrNull()?.SetActive(_allowLegendaryFrameBoard && facing);
        UniqueGem.OrNull()?.SetActive(_allowUniqueGem && facing);
    }

    /// <summary>
    /// The rarity's number picks which of the element's variants is active, so the variants must
    /// follow the order of CardRarity. Without a base card it falls back to Common. A layout
    /// without a style leaves the element unchanged, whereas ToggleVisualElement would allow it.
    /// </summary>
    private void ShowRarity(Camera? camera, Card? baseCard)
    {
        var element = FindCardVisualElement(CardVisualElement.Rarity);
        var style = GameManager.Instance.Config.CardSharedGraphics.FindLayoutStyle(_currentLayoutType);
        if (element is null || style is null)
            return;
        if (style.ValidElements.Exists(valid => valid.Element == CardVisualElement.Rarity))
            element.SetIndexActive(camera, (int)(baseCard?.Rarity ?? CardRarity.Common));
        else
            element.SetActive(camera, false);
    }

    private void ShowSupportUses(ClientCard clientCard)
    {
        if (!SupportUseCountVisual.IsAlive() || !SupportUseCount.IsAlive())
            return;
        int allowed = clientCard.GetAttributeValue(AttributeType.TotalUsesAllowed);
        // With 3 uses allowed and 1 made, 2 are shown; at 3 made the counter hides, as it does for
        // a card with neither uses allowed nor uses made. If more were made than allowed, it hides
        // for an Ongoing card and otherwise stays as it was.
        int remaining = allowed - clientCard.TotalAbilityUses;
        if (remaining > 0)
        {
            SupportUseCountVisual.SetActive(true);
            LocalizationUtils.SetText(SupportUseCount, remaining.ToString(CultureInfo.InvariantCulture));
        }
        else if (allowed == clientCard.TotalAbilityUses || clientCard.BaseCard?.HasSubtype(CardSubtype.Ongoing) == true)
        {
            SupportUseCountVisual.SetActive(false);
        }
    }

    private void ShowMechanicIcons(ClientCard clientCard, BoardState? boardState)
    {
        if (!MechanicKeywordIconController.IsAlive())
            return;
        MechanicKeywordIconController.SetData(clientCard);
        // Expertise belongs to the owner's avatar, so it is passed on just when a board and a
        // network can tell who that is.
        if (boardState is not null && GameNetworkManager.TryGetInstance() is { } network
            && boardState.FindPlayerInfo(network.GetPlayerControllerType(clientCard.OwnerNetId.Id)) is { } avatar)
        {
            MechanicKeywordIconController.SetExpertiseActive(avatar.GetExpertiseValue(boardState));
        }
    }

    /// <summary>
    /// Stands in for the callback that LoadCardBackVisual takes, since the binding has no use for
    /// the material.
    /// </summary>
    private static void IgnoreMaterial(Material? material)
    {
    }

    private void ReadCounters(ClientCard clientCard)
    {
        _gearCounterValue = clientCard.GetRareAttributeValue(RareAttributeType.GearCounter);
        _eggCounterValue = clientCard.GetRareAttributeValue(RareAttributeType.EggCounter);
        _pickedValue = clientCard.GetRareAttributeValue(RareAttributeType.PickedValue);
        _manaRestrictionValue = clientCard.GetRareAttributeValue(RareAttributeType.ManaRestrictionValue);
        _manaPreventPlayValue = clientCard.GetRareAttributeValue(RareAttributeType.ManaPreventPlayValue);
    }

    /// <summary>A format that a faulty translation cannot break: the text stands as it is.</summary>
    private static string Format(string format, params object?[] args)
    {
        try
        {
            // Too few arguments or a broken brace raise FormatException, and the raw format is
            // returned with its placeholders visible. The invariant culture keeps numbers the same
            // on every system.
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private void SetElementText(CardVisualElement type, string text) => FindCardVisualElement(type)?.SetTextValue(text);

    private void SetFrontKeyword(string keyword, bool on)
    {
        if (CardBaseMeshRenderer.IsAlive())
            CardBaseMeshRenderer.Material.SetKeyword(keyword, on);
    }
}
