/*
 * Carries one pack from the request to the last revealed card. OpenPack asks the service, and
 * OnDelivered checks the reply and fills the delivered lists through TakeItem before switching to
 * ANIMATING_CARDS. ExplodeCards lays those cards face down, runs the burst timeline to its hold
 * and opens the cards to clicks. HandleOnCardClick turns them one by one, and the last finished
 * reveal effect calls FinishCardBurst. The timeline stays paused at the hold, with the cards on
 * the table, until ResetOpenedCards lets it play on.
 */
using GlimraServices;

namespace Quelm;

// From a pack landing on the drop target to its last card turned over, and the cards sent away after.
public sealed partial class PackOpenState
{
    public static readonly TextKey ErrorTitleKey = "commerce.error.title";
    public static readonly TextKey ErrorBodyKey = "preloading.error.message";
    public static readonly TextKey OkKey = "common.dialog.ok";

    private const float BurstSpeed = 20f;
    private const float MinBurstSeconds = 0.1f;
    private const float FlipDelaySeconds = 0.4f;
    private const float FlipDegrees = 180f;
    private const float FlipSeconds = 0.3f;

    /// <summary>The burst's timeline holds the cards face down on their places from this second on.</summary>
    public const double BurstHoldSeconds = 1.0;

    private const int CardSlotCount = 6;

    /// <summary>
    /// The three delivered lists run in parallel: index i in each describes the same card, and
    /// _cardsInPack is their common length. OnDelivered clears them together and TakeItem adds to
    /// them together.
    /// </summary>
    private readonly List<Card> _deliveredCards = [];
    private readonly List<bool> _deliveredPremium = [];
    private readonly List<bool> _deliveredIsNewCard = [];
    /// <summary>
    /// Cards not clicked yet. It differs from _cardsToOpenCount, which falls later, when a card's
    /// reveal effect has ended.
    /// </summary>
    private readonly List<Card3D> _cardsToOpen = [];
    private int _cardsInPack;
    private int _cardsToOpenCount;
    /// <summary>
    /// Kept after the burst, because AreCardsVisible reads its time and ResetOpenedCards resumes
    /// it.
    /// </summary>
    private TimelineDirector? _activeDirector;

    public int CardsInPack => _cardsInPack;

    public IReadOnlyList<Card> DeliveredCards => _deliveredCards;

    /// <summary>Whether opened cards lie on the table: a burst timeline is in use and has not run back to 0.</summary>
    public bool AreCardsVisible() => _activeDirector.IsAlive() && _activeDirector.Time != 0;

    public void OpenPack()
    {
        string key = _packOpen3d.Packs.Find(pack => pack.IsAlive() && pack == _dragPack)?.BundleKey ?? "";
        foreach (var card in _packOpen3d.Cards)
        {
            // Cards from the last pack must not take clicks or hovers while the next one is on its
            // way. ExplodeCards turns the colliders on again once the new cards lie still.
            if (card.GetCollider() is { } collider)
                collider.Enabled = false;
            card.CardUI.OrNull()?.ClearGlowStates();
        }

        if (FindGroup(key) is not { } group)
            return;
        group.Count--;
        if (FindDescription(key) is not { } description)
        {
            Logger.LogError($"Couldn't find a package description for bundleKey: {key}");
            SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
            return;
        }

        if (PackagesService is not { } packages)
        {
            // A null reply sends a missing service down the same path as a failed delivery, so the
            // shelf comes back and the error is shown.
            OnDelivered(description.bundleKey, null);
            return;
        }

        packages.DeliverPackage(description.packageId, reply => OnDelivered(description.bundleKey, reply), 0,
            HttpLoadingType.NoLoading);
    }

    /// <summary>
    /// Takes the delivered cards in a random order. A reply that failed, was refused or held no card counts as a
    /// failed delivery: the shelf is rebuilt and the error shown, so that the scene never waits for cards that
    /// will not come.
    /// </summary>
    public void OnDelivered(string key, DeliverResponse? reply)
    {
        _cardsInPack = 0;
        _deliveredCards.Clear();
        _deliveredPremium.Clear();
        _deliveredIsNewCard.Clear();
        bool valid = true;
        if (reply is { resultCode: ResultCode.Ok, delivered.items: { Count: > 0 } items })
        {
            items.Shuffle(_randomIntegerGenerator);
            // The &= operator still calls TakeItem after a failure, so each bad item is logged.
            // One bad item fails the whole delivery: of five items with the third unknown, four
            // are stored but none is dealt.
            foreach (var item in items)
                valid &= TakeItem(key, item);
        }
        else
        {
            Logger.LogError($"Delivery of this item has failed {key}");
            valid = false;
        }

        if (valid)
        {
            SetPackOpenMode(PackOpenMode.ANIMATING_CARDS);
            return;
        }

        // Let go before the mode changes, so that the shelf is rebuilt without a pack still being
        // carried.
        _dragPack = null;
        SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
        ShowServerErrorPopup();
    }

    public static void ShowServerErrorPopup()
    {
        if (WinManager.Instance is not { } manager)
            return;
        var text = LocalizationManager.Instance;
        manager.Popup.Show(text.GetText(ErrorTitleKey), "", text.GetText(ErrorBodyKey), UIPopupWindow.NoImageSet_,
            text.GetText(OkKey), "", false, false, null, null, null);
    }

    public Action GetCardClickHandler(Card3D card) => () => HandleOnCardClick(card);

    public void HandleOnCardClick(Card3D card)
    {
        // Remove is both test and claim: a second click on the same card finds it gone and stops
        // here. That keeps the countdown below to one step per card.
        if (_mode != PackOpenMode.CARD_SELECT_IDLE || !_cardsToOpen.Remove(card))
            return;
        // The flip waits in its own routine while the sound and the effect start at once.
        Run(DelayedCardFlip(card, FlipDelaySeconds));
        AudioPlaybackManager.PlayFxSfxAudio(RevealSound(card).Value);
        CardFactory.Instance.PlayPackOpenRevealFx(card, () =>
        {
            card.SetCardUINewState(card.GetIsNewCard());
            // Counted when the effect ends, not at the click. If five cards are clicked in quick
            // succession, the burst finishes with whichever effect ends last.
            if (--_cardsToOpenCount == 0)
                FinishCardBurst();
        });
    }

    public IEnumerator<Wait> DelayedCardFlip(Card3D card, float delay)
    {
        yield return Wait.Seconds(delay);
        SetCardFlip(card, false);
    }

    public void SetCardFlip(Card3D card, bool faceDown)
    {
        // Turning face down happens at once, without a tween, since it is used to prepare cards
        // and to send them away. Turning face up is animated.
        if (faceDown)
        {
            card.Transform.LocalRotation = Quaternion.Identity;
            card.PlayRevealFx(false);
            card.SetLayoutStyle(CardVisualLayoutType.BackShowing);
            return;
        }

        card.SetLayoutStyle(CardVisualLayoutType.Default);
        if (card.ClientCard is { } client)
            card.SetCardAndRefreshVisuals(client, null, true, false);
        // The card turns over about its own forward axis, from its back to its face; the turn is the state's, so
        // that the card's own hover tweens leave it alone.
        var turned = card.Transform;
        // Set to the tween's starting angle right away, so the card does not show at its resting
        // angle before the first step.
        turned.LocalRotation = Quaternion.Euler(0, 0, FlipDegrees);
        Tween.Value(card, FlipDegrees, 0, FlipSeconds, angle => turned.LocalRotation = Quaternion.Euler(0, 0, angle))
            .Ease(Ease.Out);
        card.PlayHintFx(false);
        card.PlayRevealFx(true);
        // The layout is no longer BackShowing by now, so the search for the next card to focus
        // passes over this one.
        SelectNextFaceDownCard(card);
    }

    /// <summary>
    /// Undoes the lock and the sub-state that ExplodeCards set. The cards stay visible, because the
    /// timeline is still held at a time other than 0.
    /// </summary>
    public void FinishCardBurst()
    {
        IsLocked = false;
        OnSubStateChanged("");
        SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
        MenuOnboardingProgress.Instance?.OnPackRevealed();
    }

    /// <summary>Sends the revealed cards away: the paused burst plays on to its end, which takes them off.</summary>
    public void ResetOpenedCards(bool updateNavigation)
    {
        if (!AreCardsVisible())
            return;
        foreach (var card in _packOpen3d.Cards)
        {
            card.SetCardUINewState(false);
            // Off before the timeline resumes, so that a card on its way out no longer answers the
            // pointer.
            if (card.GetCollider() is { } collider)
                collider.Enabled = false;
            SetCardFlip(card, true);
        }

        // AreCardsVisible has just returned true, so the director exists; it goes on from where it
        // was held.
        _activeDirector!.Play();
        AudioPlaybackManager.PlayFxSfxAudio(CardsFlyAwaySound.Value);
        // Cards are left out explicitly: the timeline's time is not 0 while they fly off, so
        // AreCardsVisible would still let them in.
        if (updateNavigation)
            UpdateSelectableNavigation(false, false);
    }

    private IEnumerator<Wait> ExplodeCards()
    {
        Logger.Log("ExplodingCards");
        _dropTarget.Collider.Enabled = false;
        // Held in a local because the routine spans many frames and clears _dragPack before it
        // ends. The pack may also be destroyed meanwhile, hence the IsAlive checks.
        var pack = _dragPack;
        pack?.GetComponent<CardMomentum>()?.ClearTarget();
        OnSubStateChanged(CardSelectIdleSubState);
        IsLocked = true;

        if (pack.IsAlive())
        {
            // Keeps the pack's own height, so it slides level to the middle of the target.
            var destination = _dropTarget.Transform.Position with { Y = pack.Transform.Position.Y };
            // Time follows distance at a fixed speed: 10 units take 0.5 seconds. One unit would
            // take 0.05 and is raised to the minimum of 0.1.
            float seconds = MathF.Max(Vector3.Distance(pack.Transform.Position, destination) / BurstSpeed, MinBurstSeconds);
            pack.Transform.TweenPosition(destination, seconds).Ease(Ease.Out);
            pack.PlayOpenAnimation();
        }

        var cards = _packOpen3d.Cards;
        for (int i = 0; i < _cardsInPack && i < cards.Count; i++)
        {
            var client = new ClientCard(_deliveredCards[i]) { Premium = _deliveredPremium[i] };
            cards[i].SetIsNewCard(_deliveredIsNewCard[i]);
            // Waits for each card's visuals before turning it to its back, so the refresh cannot
            // come after the back layout. This loading overlaps the pack's opening animation.
            yield return cards[i].SetCardAndRefreshVisuals(client, null, true, false);
            SetCardFlip(cards[i], true);
        }

        // The burst waits for the opening animation to end, or for the pack to be gone.
        while (pack.IsAlive() && pack.IsAnimating)
            yield return Wait.Frame;

        _cardsToOpen.Clear();
        // A single card has its own timeline; any other count uses the one for six, with the spare
        // slots hidden below.
        _activeDirector = _cardsInPack == 1 ? _cardBurstDirector_1 : _cardBurstDirector_6;
        _dropTarget.StartExplodeAnimation();
        pack.OrNull()?.SceneObject.SetActive(false);
        _dragPack = null;
        // Goes over every slot, not just the dealt ones, so that cards left from a larger pack are
        // hidden. With three cards, slots 0 to 2 are shown and may be clicked.
        for (int i = 0; i < cards.Count; i++)
        {
            bool used = i < _cardsInPack;
            // Each pack's cards are dealt from their own places, whatever the last pack's hover and bob left.
            cards[i].GetComponent<PackOpenCardButton>()?.Rest();
            cards[i].Transform.LocalPosition = Vector3.Zero;
            cards[i].SceneObject.SetActive(used);
            if (used)
                _cardsToOpen.Add(cards[i]);
        }

        _activeDirector.Play();
        _cardsToOpenCount = _cardsInPack;
        _activeDirector.Time = 0;
        // Ends at the hold, or earlier if the director stops by itself, so the routine cannot wait
        // forever on a stopped timeline.
        while (_activeDirector.IsPlaying && _activeDirector.Time < BurstHoldSeconds)
            yield return Wait.Frame;
        // Held before the hold is shown: a director still playing would step on past it in this frame's animation,
        // by as much as a long frame lasts, and leave the cards on their way off the table.
        _activeDirector.Pause();
        _activeDirector.Time = BurstHoldSeconds;
        // Applies the pose for the time just set, as the paused director does not step on by
        // itself. A long frame that ended at 1.08 is brought back to 1.0.
        _activeDirector.Evaluate();

        // HandleOnCardClick ignores clicks in any other mode, so this comes before the colliders
        // are enabled.
        SetPackOpenMode(PackOpenMode.CARD_SELECT_IDLE);
        foreach (var card in cards)
        {
            if (card.GetCollider() is { } collider)
                collider.Enabled = true;
            // Matches the zero local position given to the cards before the burst, so their
            // resting place is where they were dealt.
            card.GetComponent<PackOpenCardButton>()?.SetStartingPosition(Vector3.Zero);
        }

        UpdateSelectableNavigation(true, true);
        yield return Wait.Frame;
    }

    private bool TakeItem(string key, DeliveredItem item)
    {
        if (item.type != PackagesServiceItemType)
        {
            Logger.LogError("Found an unexpected type in the card pack named " + key);
            return false;
        }

        // Checked before adding, so the delivered lists cannot grow past the limit; the first item
        // beyond it is refused and fails the delivery.
        if (_cardsInPack >= MAX_CARDS_PER_PACK)
        {
            Logger.LogError("Found unexpected number of cards in the the card pack named " + key);
            return false;
        }

        if (GameManager.Instance.GetCard(item.typeHash) is not { } card)
        {
            Logger.LogError("Couldn't find the card with the hash " + item.typeHash + " in the ClientCardDataLookup");
            return false;
        }

        _deliveredCards.Add(card);
        // A card that exists only as premium is shown as premium even when the item does not say
        // so.
        _deliveredPremium.Add(item.isPremium || card.IsPremiumOnly);
        _deliveredIsNewCard.Add(item.isNewCard);
        _cardsInPack++;
        return true;
    }

    private const string PackagesServiceItemType = "card";

    /// <summary>
    /// The sound names sit one step below the rarity: Epic plays the "rare" sound and Rare the
    /// "uncommon" one. Other rarities, and a card without data, get the common sound.
    /// </summary>
    private static SoundName RevealSound(Card3D card) => card.ClientCard?.BaseCard?.Rarity switch
    {
        CardRarity.Legendary => "Pack_reveallegendarycard",
        CardRarity.Epic => "Pack_revealrarecard",
        CardRarity.Rare => "Pack_revealuncommoncard",
        _ => "Pack_revealcommoncard",
    };

    private void SelectNextFaceDownCard(Card3D card)
    {
        var cards = _packOpen3d.Cards;
        int k = cards.IndexOf(card);
        if (k < 0)
            return;
        // Starts at the card after the clicked one and wraps round. With six cards and k = 4 the
        // order is 5, 0, 1, 2, 3 and then 4 itself.
        for (int j = 0; j < CardSlotCount && j < cards.Count; j++)
        {
            var next = cards[(k + j + 1) % cards.Count];
            if (next.CardUI.OrNull()?.GetVisualLayoutType() != CardVisualLayoutType.BackShowing)
                continue;
            if (_packOpenWin.OstrelWindow is { } window && next.GetComponent<PackOpenCardButton>() is { } button)
                window.SetSelectedSceneObject(button.GetSelectable().SceneObject);
            // The first face-down card ends the search even when there is no window or button to
            // take the focus.
            return;
        }
    }
}
