/*
 * Shows the introduction of one of five attribute books. A caller passes the book's type and cards
 * to SetData, which stores them and redraws through UpdateUi. OnCreate fills the table from type
 * to attribute name, and that one name builds both text keys and picks the picture, so OnCreate
 * has to run before SetData for the book to appear. The deck card widgets are kept from one call
 * to the next and reused.
 */
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

/// <summary>The popup that introduces an attribute book: the attribute's title, text and picture, and its cards.</summary>
public sealed class TraitCardsRewardWin : Component
{
    public const string TitleKeyFormat = "rewards.containers.{0}Intro.title";
    public const string BodyKeyFormat = "rewards.containers.{0}Intro.description";
    public const string ImageNameFormat = "Image_{0}";

    [Bound] private LocalizedUiText _titleLbl = null!;
    [Bound] private LocalizedUiText _bodyLbl = null!;
    [Bound] private List<Image> _traitImages = [];
    [Bound] private Transform _cardParent = null!;
    [Bound] private Button _continueBtn = null!;

    private readonly Dictionary<ContainerType, string> _traitNames = [];
    private readonly List<DeckCard> _deckCardList = [];
    private ContainerType _containerType;
    private List<Card3D> _cardList = [];

    public IReadOnlyList<DeckCard> DeckCards => _deckCardList;

    public void SetData(ContainerType containerType, List<Card3D> cards)
    {
        _containerType = containerType;
        _cardList = cards;
        UpdateUi();
    }

    public void HandleOnContinueClick() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    public void UpdateUi()
    {
        // A type without a name in the table leaves the texts, pictures and cards as they were.
        if (!_traitNames.TryGetValue(_containerType, out var name))
            return;
        _titleLbl.SetKey(string.Format(TitleKeyFormat, name));
        _bodyLbl.SetKey(string.Format(BodyKeyFormat, name));
        var imageName = string.Format(ImageNameFormat, name);
        // The image stays on whose object is named after the attribute, such as Image_Strength for
        // StrengthBook, so renaming that object in the scene would hide its picture.
        foreach (var image in _traitImages)
            image.OrNull()?.SceneObject.SetActive(image.SceneObject.Name == imageName);
        // A widget is cloned only where the list has none yet: after a call with 3 cards, one with
        // 5 clones two more.
        for (var i = 0; i < _cardList.Count; i++)
        {
            DeckCard? widget = i < _deckCardList.Count ? _deckCardList[i] : null;
            if (widget is null)
            {
                widget = CardFactory.Instance.CloneDeckCard();
                if (widget is null)
                    break;
                widget.Transform.SetParent(_cardParent, keepWorld: false);
                _deckCardList.Add(widget);
            }

            DeckCardContextHandler.SetContext(widget, _cardList[i].ClientCard?.BaseCard, null, false, true);
        }

        // A shorter list leaves widgets over: with 5 widgets and 3 cards, those at indexes 3 and 4
        // are hidden and kept for a later call.
        for (var i = 0; i < _deckCardList.Count; i++)
            _deckCardList[i].OrNull()?.SceneObject.SetActive(i < _cardList.Count);
    }

    protected override void OnCreate()
    {
        _continueBtn.Clicked += HandleOnContinueClick;
        UiSelectableUtils.SetSelectableNavigation(_continueBtn, null, null, null, null);
        _traitNames[ContainerType.StrengthBook] = "Strength";
        _traitNames[ContainerType.IntelligenceBook] = "Intelligence";
        _traitNames[ContainerType.WillpowerBook] = "Willpower";
        _traitNames[ContainerType.AgilityBook] = "Agility";
        _traitNames[ContainerType.EnduranceBook] = "Endurance";
        if (PlatformUtils.IsGamepadAllowed() && _continueBtn.GetComponentInChildren<LocalizedUiText>() is { } label)
            label.SetKey(NewDeckRewardsWin.GamepadOkKey);
    }
}
