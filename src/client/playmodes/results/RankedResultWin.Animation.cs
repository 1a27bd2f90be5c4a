/*
 * Plays the change from the seen rank to the current one, and fills the season part of the profile
 * view. PlayRankAnimations is the main coroutine: on a change of rank or vorrel it waits for
 * PlayOldConstellation to finish and hide the old figure, then lays out and draws the new one.
 * Both figures borrow the same star pool, so the old one must release it first. SetVorrelMode
 * scales and moves the constellation, the vorrel and the stars between layouts. ShowProfileGroup
 * runs before the animation and marks the rating as seen.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

// The rank animation: the old constellation passed or emptied, the vorrel moved in or out, the new one drawn.
public sealed partial class RankedResultWin
{
    private const float SmallScale = 0.4f;
    private const float LayoutSeconds = 0.5f;
    private const float ImmediateSeconds = 0.01f;

    /// <summary>Whether a change of rating is a promotion, a vorrel change or a demotion, and how it looks.</summary>
    public static bool IsBonus(ProfileRating rating, bool previous)
    {
        if (rating.rank == rating.rankSeen)
            return rating.rankStars - rating.rankStarsSeen > 1;
        if (rating.rank < rating.rankSeen)
            return GetStartPerRank(rating.rankSeen) - rating.rankStarsSeen + rating.rankStars > 1;
        return previous;
    }

    public void SetVorrelMode(VorrelMode mode, bool immediate)
    {
        // Asking for the current mode does nothing, so no tween restarts when the vorrel stays as
        // it was.
        if (mode == _vorrelMode)
            return;
        _vorrelMode = mode;
        _theVorrel.SceneObject.SetActive(mode != VorrelMode.NO_VORREL);
        float seconds = immediate ? ImmediateSeconds : LayoutSeconds;
        // The layout acts on _activeConstellation, so callers assign that field before they change
        // the mode.
        var active = _activeConstellation.OrNull();
        var vorrel = _theVorrel.Transform;
        var stars = _starParent.Transform;
        switch (mode)
        {
            case VorrelMode.NO_VORREL:
                vorrel.LocalScale = Vector3.One;
                _theVorrel.SetTrailsActive(false);
                break;
            case VorrelMode.LITTLE_VORREL:
                vorrel.LocalScale = Vector3.One;
                // Scales are set to the opposite size first, then tweened: the constellation grows
                // from 0.4 to 1 while the vorrel shrinks from 1 to 0.4. The stars follow the
                // constellation's scale and position because they lie on it in this mode.
                SetScale(active, SmallScale);
                stars.LocalScale = new Vector3(SmallScale);
                Move(active?.Transform, 1, new Vector2(0, 100), seconds);
                Move(stars, 1, new Vector2(0, 100), seconds);
                Move(vorrel, SmallScale, new Vector2(0, -200), seconds);
                active?.SetTrailsActive(true);
                _theVorrel.SetTrailsActive(false);
                break;
            case VorrelMode.BIG_VORREL:
                vorrel.LocalScale = new Vector3(SmallScale);
                // The reverse of the little layout: the vorrel grows, the constellation shrinks,
                // and the stars go with the vorrel to y -100.
                stars.LocalScale = new Vector3(SmallScale);
                SetScale(active, 1);
                Move(active?.Transform, SmallScale, new Vector2(0, 200), seconds);
                Move(vorrel, 1, new Vector2(0, -100), seconds);
                Move(stars, 1, new Vector2(0, -100), seconds);
                _theVorrel.SetTrailsActive(true);
                active?.SetTrailsActive(false);
                break;
        }
    }

    private static void SetScale(RankedConstellation? constellation, float scale)
    {
        if (constellation is not null)
            constellation.Transform.LocalScale = new Vector3(scale);
    }

    private static void Move(Transform? target, float scale, Vector2 position, float seconds)
    {
        if (target is null)
            return;
        target.TweenScale(scale, seconds).Ease(Ease.Out);
        // Position is tweened just for a UiRect; another kind of transform gets the scale alone.
        if (target is UiRect rect)
            rect.TweenAnchoredPosition(position, seconds).Ease(Ease.Out);
    }

    private RankedConstellation? ConstellationAt(int constellation) =>
        constellation >= 0 && constellation < _rankedConstellations.Count ? _rankedConstellations[constellation] : null;

    private IEnumerator<Wait> PlayRankAnimations()
    {
        var rating = _rating;
        int constellation = GetConstellation(rating.rank);
        int seenConstellation = GetConstellation(rating.rankSeen);
        isPlayingRankAnimation = true;
        yield return Wait.Seconds(0.3f);
        _flashFx.OrNull()?.SetActive(true);
        AudioPlaybackManager.PlayFxSfxAudio(HeaderRevealSound);
        // Negative stars mean the vorrel, so differing signs mean the player entered or left it,
        // even at an unchanged rank. Stars 1 with seen -1 is an exit.
        bool vorrelChange = (rating.rankStars < 0) != (rating.rankStarsSeen < 0);
        isBouns = IsBonus(rating, isBouns);
        _streakLbl.OrNull()?.SetActive(isBouns);
        bool change = rating.rank != rating.rankSeen || vorrelChange;
        var initialMode = VorrelMode.NO_VORREL;
        if (change)
        {
            bool oldVorrel = rating.rankStarsSeen < 0;
            initialMode = oldVorrel ? VorrelMode.BIG_VORREL : VorrelMode.NO_VORREL;
            _activeConstellation = ConstellationAt(seenConstellation);
            SetRankLabelTitleOnly(_constellationLbl, rating.rankSeen);
            _activeConstellation.OrNull()?.SceneObject.SetActive(true);
            SetVorrelMode(initialMode, true);
            yield return Wait.Seconds(0.3f);
            // The stars seen last were in the vorrel or in the old constellation, and that figure
            // is the one to finish.
            var animated = oldVorrel ? _theVorrel : _activeConstellation.OrNull();
            _rankedConstellation = animated;
            if (animated is not null)
                yield return Wait.For(PlayOldConstellation(animated, rating, oldVorrel));
        }

        if (change)
        {
            AudioPlaybackManager.PlayFxSfxAudio(StarBurstSound);
            _flashFx.OrNull()?.SetActive(true);
            _textFx.OrNull()?.SetActive(true);
            // The window's own handler receives this event, so a change of rank or vorrel adds one
            // to currentStarCount and can start the streak animation, on top of the events from
            // the trail.
            EventCenter.Instance.BroadCastEvent(GameEventType.RANK_GainOneStar);
        }

        bool newVorrel = rating.rankStars < 0;
        _activeConstellation = ConstellationAt(constellation);
        // The vorrel is big while the player is in it, little right after leaving it, and
        // otherwise hidden.
        var mode = newVorrel ? VorrelMode.BIG_VORREL
            : initialMode == VorrelMode.BIG_VORREL ? VorrelMode.LITTLE_VORREL
            : VorrelMode.NO_VORREL;
        SetVorrelMode(mode, false);
        SetRankLabelTitleOnly(_constellationLbl, rating.rank);
        _legendRankLbl.SceneObject.SetActive(constellation == 0);
        if (constellation == 0)
            SetRankLabelNoWords(_legendRankLbl, 0, LegendRank());
        _activeConstellation.OrNull()?.SceneObject.SetActive(true);
        // The pause equals LayoutSeconds, so the tweens can settle before the trail reads its
        // points' world positions to place the stars.
        if (change || newVorrel)
            yield return Wait.Seconds(0.5f);

        _starParent.SetActive(true);
        var target = newVorrel ? _theVorrel : _activeConstellation.OrNull();
        _rankedConstellation = target;
        if (target is not null)
        {
            target.SceneObject.SetActive(true);
            // The signed counts go in as they are, since SetData does its own conversion of
            // negative ones.
            target.SetData(rating.rankStars, rating.rankStarsSeen, _starPool);
        }

        // The trail may still be walking at this point; IsAnimationBusy covers that by also asking
        // the constellation.
        isPlayingRankAnimation = false;
        yield return Wait.Frame;
    }

    private IEnumerator<Wait> PlayOldConstellation(RankedConstellation animated, ProfileRating rating, bool oldVorrel)
    {
        // A pass is a promotion or an exit from the vorrel with 0 or more stars. A plain demotion
        // takes neither branch below, so the old figure is hidden without a trail walk.
        bool pass = rating.rank < rating.rankSeen || (rating.rankStarsSeen < 0 && rating.rankStars >= 0);
        bool enteringVorrel = rating.rankStarsSeen >= 0 && rating.rankStars < 0;
        if (pass)
        {
            _starParent.SetActive(true);
            // ShowPass gives SetData a target that is not negative, so a negative seen count would
            // not be converted there. It is converted here instead: -1 becomes 2 - 1 = 1.
            animated.ShowPass(oldVorrel ? VORREL_STAR_COUNT + rating.rankStarsSeen : rating.rankStarsSeen, _starPool);
            while (animated.IsAnimating)
                yield return Wait.Frame;
            rating.rankStarsSeen = 0;
            yield return Wait.Seconds(0.5f);
        }
        else if (enteringVorrel)
        {
            rating.rankStarsSeen = _activeConstellation is { HasVorrel: true } ? 1 : 0;
            _starParent.SetActive(true);
            // Entering the vorrel empties the old constellation to its start point, and half a
            // second later that last star goes out too.
            animated.SetData(0, 0, _starPool);
            yield return Wait.Seconds(0.5f);
            if (_starPool.Length > 0)
                _starPool[0].SceneObject.SetActive(false);
            yield return Wait.Seconds(0.5f);
        }

        // The pool is about to be taken away, so the trail has to stop using it first.
        while (animated.IsAnimating)
            yield return Wait.Frame;
        _starParent.SetActive(false);
        animated.SceneObject.SetActive(false);
        animated.SetTrailsActive(false);
        foreach (var star in _starPool)
            star.SceneObject.SetActive(false);
    }

    private static int LegendRank() => ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.legendRank ?? -1;

    private void ShowProfileGroup()
    {
        var season = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.seasonRollover;
        // A missing season counts as 0 seconds, which goes to the timer coroutine and hides the
        // label.
        int seconds = season?.SecondsUntilSeasonEnd() ?? 0;
        if (seconds < SecondsPerDay)
            Run(UpdateSeasonRolloverTimer(season));
        else if (seconds >= 2 * SecondsPerDay)
            LocalizationUtils.SetKey(_timeRemainingLbl, DaysTimerKey, seconds / SecondsPerDay);
        else
            LocalizationUtils.SetKey(_timeRemainingLbl, DayTimerKey);

        bool revealed = IsRewardRevealed(season);
        _rewardCardSmall.OrNull()?.SceneObject.SetActive(revealed);
        _questionMarkLbl.OrNull()?.SetActive(!revealed);
        _rewardBtn.OrNull()?.SceneObject.SetActive(!revealed);
        if (revealed && _rewardCardSmall.IsAlive() && GameManager.Instance.GetCard(season!.pendingCardTypeHash) is { } card)
            _rewardCardSmall.SetData(card, season.pendingCardCount, false, false, null, false);

        // In the profile view the seen values are made equal to the current ones before the
        // animation starts, so the constellation is drawn at rest with no change to play.
        _rating.rankSeen = _rating.rank;
        _rating.rankStarsSeen = _rating.rankStars;
    }

    /// <summary>Once a second: the time left in the season, until less than a second is left.</summary>
    private IEnumerator<Wait> UpdateSeasonRolloverTimer(SeasonRollOverStruct? season)
    {
        while (true)
        {
            // The time left is asked again on each pass, not counted down, so late wake-ups do not
            // add up.
            int left = season?.SecondsUntilSeasonEnd() ?? 0;
            if (left < 1)
            {
                _timeRemainingLbl.SceneObject.SetActive(false);
                yield break;
            }

            var span = TimeSpan.FromSeconds(left);
            // 3725 seconds gives 01:02:05.
            string clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
                (int)span.TotalHours, span.Minutes, span.Seconds);
            LocalizationUtils.SetText(_timeRemainingLbl, string.Format(CultureInfo.CurrentCulture, "{0} {1}",
                LocalizationManager.Instance.GetText(CountdownKey), clock));
            yield return Wait.RealSeconds(1);
        }
    }
}
