/*
 * Applies a card's changing values and states to its labels, animators and effect objects. The
 * number setters write text first and then pick a colour from the shared card style. For a status,
 * UpdateStatusState records the request, has CreateStatusEffects make the objects on the first
 * Enter, and plays the matching state; the new objects raise _rebindAnimator, which
 * RebindStatusAnimator handles in the frame update. ShowCounters runs there too and fills the
 * labels that TakeCounterLabel found among those objects. Playback is skipped while an animator is
 * not ready, and only the floating pose is tried again later from here.
 */
using System.Globalization;

namespace Quelm;

// The live layer: number colours, bounces and floating numbers, statuses and their counters, the prophecy effect,
// shadows, the lifted pose and the tutorial highlights.
public sealed partial class CardFullView
{
    private const float FloatRetrySeconds = 0.5f;
    private const float NoviceCounterSeconds = 0.95f;
    private static readonly string[] NoviceCounterAnimations = ["Attack Counter", "Defense Counter", "Doziduv Counter"];

    /// <summary>
    /// Made once and reused for both the pending check and the delayed call, so that they refer to
    /// the same callback.
    /// </summary>
    private Action? _delaySet;

    /// <summary>How a status is played on the status animator.</summary>
    public enum CardVisualStatusSuffix
    {
        Enter = 0,
        Exit = 1,
        Idle = 2,
    }

    /// <summary>Where one layer of the status animator stood, to be put back after a rebind.</summary>
    public readonly record struct StatusAnimatorRebindData(string NameHash, int Layer, float NormalizedTime);

    /// <summary>
    /// Read from the configuration at each use, so the game manager and its configuration must be
    /// there before any colour is set.
    /// </summary>
    private static CardStyle Style => GameManager.Instance.Config.CardSharedGraphics.DefaultCardStyle;

    /// <summary>
    /// For a cost, higher is worse. With a base of 3, a current 5 takes the damaged colour and 2
    /// the buffed one, while 3 takes the cost's own base colour and font style. The debuffed flag
    /// is tested first, so a debuffed 2 still takes the damaged colour.
    /// </summary>
    public void SetCostTextAndColor(int baseValue, int current, bool debuffed)
    {
        SetVisualElementText(CardVisualElement.Cost, current.ToString(CultureInfo.InvariantCulture));
        if (current > baseValue || debuffed)
            SetNumberLook(Style.AttributeDamaged.ToColor(), TextStyleType.NumberBoldOutline);
        else if (current < baseValue)
            SetNumberLook(Style.AttributeBuffed.ToColor(), TextStyleType.NumberBoldOutline);
        else
            SetNumberLook(Style.AttributeCostBaseColor.ToColor(), _currentFontSytle);
    }

    public void SetPowerTextAndColor(int baseValue, int current, bool debuffed)
    {
        string text = current.ToString(CultureInfo.InvariantCulture);
        SetVisualElementText(CardVisualElement.Attack, text);
        // The single and the double element both get the text, so either can be the one that
        // shows; an element that the face lacks is skipped.
        SetVisualElementText(CardVisualElement.AttackDouble, text);
        // For power, lower is worse, the reverse of cost. The debuffed flag beats a raised value:
        // base 2 and current 4 with the flag set gives the debuffed colour.
        var color = current < baseValue || debuffed ? Style.AttributeDebuffed
            : current > baseValue ? Style.AttributeBuffed
            : Style.AttributeRegular;
        SetVisualElementTextColor(CardVisualElement.Attack, color.ToColor());
        SetVisualElementTextColor(CardVisualElement.AttackDouble, color.ToColor());
    }

    /// <summary>Damage wins over every other colour.</summary>
    public void SetHealthTextAndColor(int baseValue, int maximum, int current, bool debuffed)
    {
        string text = current.ToString(CultureInfo.InvariantCulture);
        SetVisualElementText(CardVisualElement.Defense, text);
        SetVisualElementText(CardVisualElement.DefenseDouble, text);
        // The order of the tests decides. Base 3, maximum 5, current 4 is damaged although it is
        // above the base; current 5 is buffed. Base 5 with maximum and current both 3 and no
        // debuff matches no case and gives null, which leaves the labels in the colour they have.
        GenericColor? color = current < maximum ? Style.AttributeDamaged
            : debuffed ? Style.AttributeDebuffed
            : current == baseValue ? Style.AttributeRegular
            : current > baseValue ? Style.AttributeBuffed
            : null;
        if (color is not { } chosen)
            return;
        SetVisualElementTextColor(CardVisualElement.Defense, chosen.ToColor());
        SetVisualElementTextColor(CardVisualElement.DefenseDouble, chosen.ToColor());
    }

    /// <summary>A buffed card shows it in its name while it is in the deck, the hand or the discard pile.</summary>
    public void SetNameColor(bool buffed, GameZoneName zone)
    {
        // The three zones form one pattern, so the buffed flag is required for each of them and
        // not just for the deck.
        var color = buffed && zone is GameZoneName.Deck or GameZoneName.Hand or GameZoneName.Cemetery
            ? Style.AttributeBuffed.ToColor()
            : Style.AttributeRegular.ToColor();
        SetVisualElementTextColor(CardVisualElement.Name, color);
        SetVisualElementTextColor(CardVisualElement.NameLong, color);
    }

    public void BounceHealthText()
    {
        // Playing from time 0 restarts the bounce when a second change arrives during the first.
        if (IsValid(StatsAnimator))
            StatsAnimator.Play("CardHealthChanged", 0, 0);
    }

    public void BounceAttackText()
    {
        if (IsValid(StatsAnimator))
            StatsAnimator.Play("CardAttackChanged", 0, 0);
    }

    public void ShowDamageNumber(int amount)
    {
        // Text and animation are checked separately: the number is written even if the animator
        // cannot play. The text comes first so that the flash starts with the new amount.
        if (DamageNumberText.IsAlive())
            LocalizationUtils.SetText(DamageNumberText, amount.ToString(CultureInfo.InvariantCulture));
        if (IsValid(DamageNumberAnimator))
            DamageNumberAnimator.SetTrigger("Damage");
    }

    public void ShowHealthNumber(int amount)
    {
        // The plus sign is added here, so 3 shows as +3; the damage number is written exactly as
        // passed.
        if (HealthNumberText.IsAlive())
            LocalizationUtils.SetText(HealthNumberText, Format("+{0}", amount));
        if (IsValid(HealthNumberAnimator))
            HealthNumberAnimator.SetTrigger("Health");
    }

    public void UpdateStatusState(ClientCard? clientCard, CardVisualStatusType type, CardVisualStatusSuffix suffix)
    {
        // Recorded before any check, so StatusStates holds the request even when nothing is played
        // for it.
        _statusRequests[type] = suffix;
        if (!IsValid(StatusAnimator) || !NumberShows(type))
            return;
        // Effect objects are made on the first Enter for a status; later ones reuse them until
        // ClearStatusStates empties the dictionary.
        if (suffix == CardVisualStatusSuffix.Enter && !statusFxInstances.ContainsKey(type))
            CreateStatusEffects(clientCard, type);

        // The enum name is also the animator's layer name and part of its state names: Guard uses
        // the layer Guard and states such as Status_Guard_Enter. Renaming an enum value therefore
        // breaks the match with the animator.
        string name = type.ToString();
        int layer = StatusAnimator.GetLayerIndex(name);
        if (layer < 0)
            return;
        var state = StatusAnimator.GetState(layer);
        string stem = $"Status_{name}";
        bool exiting = state.IsName(stem + "_Exit");
        bool idling = state.IsName(stem + "_Idle");
        bool resting = state.IsName(stem + "_Default");
        // Picks a state only if it changes something. Enter starts from exit or rest, so repeating
        // it does not restart a status that is entering or idling. Exit does nothing when the
        // status is already leaving, resting or without a state. Idle may be reached from anywhere
        // but itself, and an unknown suffix leads back to the default state.
        string? ending = suffix switch
        {
            CardVisualStatusSuffix.Enter => exiting || resting ? "_Enter" : null,
            CardVisualStatusSuffix.Exit => exiting || resting || state.State is null ? null : "_Exit",
            CardVisualStatusSuffix.Idle => idling ? null : "_Idle",
            _ => resting ? null : "_Default",
        };
        if (ending is null)
            return;
        string wanted = stem + ending;
        if (StatusAnimator.HasState(wanted, layer))
        {
            StatusAnimator.Play(wanted, layer, 0);
            // Advancing by zero applies the new state at once, so another request in the same
            // frame reads it and not the old one.
            StatusAnimator.Update(0);
        }
        else
        {
            Log.Error($"Missing card state {wanted}", this);
        }
    }

    public void ClearStatusStates()
    {
        if (IsValid(StatusAnimator))
        {
            StatusAnimator.SetTrigger("FullReset");
            foreach (var child in StatusAnimator.Transform.Children)
                child.SceneObject.SetActive(false);
        }

        // Runs even when the animator is not valid, so the effect objects are destroyed on a
        // hidden face as well.
        foreach (var effects in statusFxInstances.Values)
            effects.ForEach(static effect => effect.OrNull()?.Destroy());
        // Without this the next Enter would find the old entry and make no new objects. The
        // counter values are kept; ResetStatusTextValues zeroes those.
        statusFxInstances.Clear();
        _statusRequests.Clear();
    }

    public void SetProphecyActive(bool on)
    {
        // Leaving when the state already matches keeps a repeated switch-on from adding a second
        // set of visuals.
        if (!ProphecyVisuals.IsAlive() || ProphecyVisuals.ActiveSelf == on)
            return;
        if (on)
        {
            FXFactory.Instance.CreateProphecyVisuals(ProphecyVisuals.Transform);
        }
        else
        {
            // The children are copied to a list first, because destroying them may change the
            // collection being walked.
            foreach (var child in ProphecyVisuals.Transform.Children.ToList())
                child.SceneObject.Destroy();
        }

        ProphecyVisuals.SetActive(on);
    }

    public void SetShadowCastingActive(bool on)
    {
        foreach (var caster in ShadowCasters)
        {
            // Guard renderers stay in this list after ClearStatusStates destroys their objects, so
            // each entry is checked before use.
            if (caster.IsAlive())
                caster.SceneObject.GetOrAddComponent<CardShadowCaster>().Casting = on;
        }
    }

    public void SetCardFloatingState(bool raised)
    {
        // Stored first because DelaySet reads it when the retry runs, which makes the latest
        // request win.
        _logFloatingState = raised;
        // The collider moves at once, by 2 units on the Y axis when raised, without waiting for
        // the animator.
        if (SceneObject.GetComponent<BoxCollider>() is { } box)
            box.Center = raised ? new Vector3(0, 2, 0) : Vector3.Zero;
        if (!IsValid(Animator))
        {
            // One retry at a time: each request only updates the pose that the retry will ask for.
            _delaySet ??= DelaySet;
            // If the animator is still not ready when the retry runs, that call comes back here
            // and queues the next one.
            if (!HasPendingCall(_delaySet))
                CallLater(_delaySet, FloatRetrySeconds);
            return;
        }

        // Lowering plays the exit only from one of the two float states, so a card that was not
        // raised does not play it.
        var state = Animator.GetState(0);
        if (raised && !state.IsName("FloatIdle"))
            Animator.Play("FloatEnter", 0);
        else if (!raised && (state.IsName("FloatEnter") || state.IsName("FloatIdle")))
            Animator.Play("CardIdleExit", 0);
    }

    /// <summary>The lifted pose asked for before the animator was ready.</summary>
    private void DelaySet() => SetCardFloatingState(_logFloatingState);

    public void PlayDefaultAnimation()
    {
        if (SceneObject.GetComponent<BoxCollider>() is { } box)
            box.Center = Vector3.Zero;
        if (IsValid(Animator) && Animator.HasState("Default"))
            Animator.Play("Default", 0, 0);
    }

    public void PlayNoviceAnimation(string animationName, Card3D? card)
    {
        if (!NoviceAnimator.IsAlive())
            return;
        // Needed because the end of a counter and ResetNoviceHighlight both switch this animator
        // off.
        NoviceAnimator.Enabled = true;
        // The listed counter animations are ended by a timer. Any other name leaves the animator
        // enabled until ResetNoviceHighlight.
        if (Array.IndexOf(NoviceCounterAnimations, animationName) >= 0)
            Run(EndNoviceCounter(card));
        NoviceAnimator.Play(animationName);
    }

    public void SetNewCardFxIsActive(bool on) => _newCardFx.OrNull()?.SetActive(on);

    private IEnumerator<Wait> EndNoviceCounter(Card3D? card)
    {
        yield return Wait.Seconds(NoviceCounterSeconds);
        // The face or the card may have gone during the wait, so both are checked again before
        // they are touched.
        if (NoviceAnimator.IsAlive())
            NoviceAnimator.Enabled = false;
        // Once the animator has let go, the element scales are set again from the card's own data.
        if (ScaleController.IsAlive() && card.IsAlive())
            ScaleController.UpdateScales(card.ClientCard);
    }

    /// <summary>A number's flash plays only while the number shows.</summary>
    private bool NumberShows(CardVisualStatusType type)
    {
        var element = type switch
        {
            CardVisualStatusType.HealthBuff or CardVisualStatusType.HealthDebuff => CardVisualElement.Defense,
            CardVisualStatusType.PowerBuff or CardVisualStatusType.PowerDebuff => CardVisualElement.Attack,
            CardVisualStatusType.CostBuff or CardVisualStatusType.CostDebuff => CardVisualElement.Cost,
            _ => (CardVisualElement?)null,
        };
        // A status not tied to a number gives no element and passes. The six buff and debuff kinds
        // need a live label that is active in the scene; a CostBuff on a face whose cost is hidden
        // makes no effects and plays nothing.
        return element is not { } kind
            || FindCardVisualElement(kind)?.Text is { } label && label.IsAlive() && label.SceneObject.ActiveInHierarchy;
    }

    private void CreateStatusEffects(ClientCard? clientCard, CardVisualStatusType type)
    {
        // The animator is taken as present because UpdateStatusState, which calls this, has
        // already checked it.
        var effects = FXFactory.Instance.CreateStatusEffectInstances(_templateType, type, StatusAnimator!.Transform);
        if (effects is not null)
        {
            // Stored only when the factory returned a list, so after a null result the next Enter
            // tries again.
            statusFxInstances[type] = effects;
            // Scales are set again so that the controller can take the new objects into account.
            if (ScaleController.IsAlive())
                ScaleController.UpdateScales(clientCard);
            TakeCounterLabel(type, effects);
            if (type == CardVisualStatusType.Guard)
                AddGuardShadows(effects);
        }

        // The rebind is left to the frame update, so several statuses made in one frame share a
        // single rebind.
        _rebindAnimator = true;
    }

    private void TakeCounterLabel(CardVisualStatusType type, List<SceneObject> effects)
    {
        // Inactive children are searched too, since an effect may start hidden. If an effect holds
        // several labels, the last one found is kept.
        foreach (var label in effects.SelectMany(effect => effect.GetComponentsInChildren<LocalizedWorldText>(true)))
        {
            switch (type)
            {
                case CardVisualStatusType.ManaRestrictionValue: ManaRestrictionText = label; break;
                case CardVisualStatusType.PreventOpponentManaPlay: ManaPreventPlayText = label; break;
                case CardVisualStatusType.EggCounter: EggCounterText = label; break;
                case CardVisualStatusType.Tobrek: PickedValueText = label; break;
                case CardVisualStatusType.GearCounter: GearCounterText = label; break;
            }
        }
    }

    private void AddGuardShadows(List<SceneObject> effects)
    {
        foreach (var renderer in effects.SelectMany(effect => effect.GetComponentsInChildren<MeshRenderer>(true)))
        {
            if (ShadowCasters.Contains(renderer))
                continue;
            renderer.SceneObject.GetOrAddComponent<CardShadowCaster>().Casting = true;
            // Joining the list puts the guard meshes under later SetShadowCastingActive calls; the
            // check above keeps a renderer from being listed twice.
            ShadowCasters.Add(renderer);
        }
    }

    /// <summary>Takes in newly made status objects and puts every layer back where it stood.</summary>
    private void RebindStatusAnimator()
    {
        // While the animator is not valid the flag stays set, so the rebind happens in the first
        // update after it becomes ready.
        if (!_rebindAnimator || !IsValid(StatusAnimator))
            return;
        // The positions must be read before Rebind, which resets the layers. A Guard layer idling
        // at time 0.4 is played again from 0.4 and does not visibly restart.
        List<StatusAnimatorRebindData> states = [];
        for (var type = (CardVisualStatusType)0; type < CardVisualStatusType.CountOf; type++)
        {
            int layer = StatusAnimator.GetLayerIndex(type.ToString());
            if (layer >= 0 && StatusAnimator.GetState(layer) is { State: not null } state)
                states.Add(new StatusAnimatorRebindData(state.Name, layer, state.NormalizedTime));
        }

        StatusAnimator.Rebind();
        foreach (var (name, layer, time) in states)
            StatusAnimator.Play(name, layer, time);
        _rebindAnimator = false;
    }

    /// <summary>
    /// Called each frame, so a label created after its value was set still gets it, and code that
    /// changes a value has no label to notify.
    /// </summary>
    private void ShowCounters()
    {
        Show(GearCounterText, _gearCounterValue);
        Show(ManaRestrictionText, _manaRestrictionValue);
        Show(EggCounterText, _eggCounterValue);
        Show(PickedValueText, _pickedValue);
        Show(ManaPreventPlayText, _manaPreventPlayValue);

        static void Show(LocalizedWorldText? label, int value)
        {
            // A label is null until its effect is made, and may outlive its object after the
            // statuses are cleared; both cases are skipped.
            if (label.IsAlive())
                label.SetLocalizedText(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetNumberLook(Color color, TextStyleType style)
    {
        SetVisualElementTextColor(CardVisualElement.Cost, color);
        SetVisualElementTextFontMaterial(CardVisualElement.Cost, style);
    }

    /// <summary>
    /// A face taken back for another card starts from the regular colours, so that a damaged health does not carry
    /// over to a card that shows no health.
    /// </summary>
    private void ResetNumberColours()
    {
        var regular = Style.AttributeRegular.ToColor();
        foreach (var kind in (CardVisualElement[])[CardVisualElement.Attack, CardVisualElement.AttackDouble,
                     CardVisualElement.Defense, CardVisualElement.DefenseDouble, CardVisualElement.Name,
                     CardVisualElement.NameLong])
            SetVisualElementTextColor(kind, regular);
        // The cost is reset apart from the others because its resting colour differs and its font
        // style must return too. That style is a static field, read from a cost label when a face
        // is created and shared by all faces.
        SetNumberLook(Style.AttributeCostBaseColor.ToColor(), _currentFontSytle);
    }

    /// <summary>A tutorial highlight left on would follow the face to its next card.</summary>
    private void ResetNoviceHighlight()
    {
        if (!NoviceAnimator.IsAlive())
            return;
        // The rebind comes before the switch-off, so the highlighted parts go back to their
        // starting values and are not frozen partway through an animation.
        NoviceAnimator.Rebind();
        NoviceAnimator.Enabled = false;
    }
}
