/*
 * Runs a panel with two pages, the emote buttons and the opponent mute, which share one animated
 * Content. EmoteUi_Show and MuteUi_Show both go through ShowChoices, which swaps the pages or
 * closes the panel. A button press reaches Emote_TryToSend, which closes the panel, checks the
 * limit, raises OnUserEmotePressed and starts a timer for that emote. The timers share
 * _timeoutCount, which also decides the colour of the button labels.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The emote wheel: a page of emote buttons and a page with the opponent-mute toggle. At most two emotes go out in
/// any ten seconds; more are dropped.
/// </summary>
public sealed class UserEmotesWin : Component
{
    public static readonly SoundName EmoteOpenSound_ = "ui_emoteopen";
    public static readonly SoundName EmoteCloseSound_ = "ui_emoteplayer";
    public static readonly TextKey UnblockKey = "Emotes.unblock";
    public static readonly TextKey BlockKey = "Emotes.block";

    public static readonly Color ReadyTextColor = new(1f, 1f, 1f, 1f);
    public static readonly Color LimitedTextColor = new(0.344f, 0.344f, 0.344f, 1f);

    [Bound(Optional = true)] public SceneObject? Content;
    [Bound(Optional = true)] public SceneObject? PlayerEmoteChoices;
    [Bound(Optional = true)] public SceneObject? OpponentMuteChoice;
    [Bound(Optional = true)] public Button? HideAnywhereButton;
    [Bound(Optional = true)] public Toggle? OpponentMuteToggle;
    [Bound(Optional = true)] public LocalizedUiText? OpponentMuteText;

    /// <summary>By emote type, from hello to sorry.</summary>
    [Bound(Optional = true)] public Button?[] EmoteButtons = new Button?[8];

    [Bound] private float _timeoutSeconds = 10f;
    [Bound] private int _rateLimitCount = 2;

    /// <summary>
    /// The emotes sent within the last _timeoutSeconds. Each has its own timer, so with the
    /// defaults emotes at 0 and 4 seconds free their places at 10 and 14: a third at 8 is dropped,
    /// one at 11 goes out.
    /// </summary>
    private int _timeoutCount;

    public event Action<UserEmoteType>? OnUserEmotePressed;

    public event Action<bool>? OnMuteOpponentPressed;

    public int TimeoutCount => _timeoutCount;

    /// <summary>
    /// Reads the page's own flag, which stays set during the closing animation because HidePages
    /// runs at its end.
    /// </summary>
    public bool EmoteUi_IsShowing() => PlayerEmoteChoices.IsAlive() && PlayerEmoteChoices.ActiveSelf;

    public bool MuteUi_IsShowing() => OpponentMuteChoice.IsAlive() && OpponentMuteChoice.ActiveSelf;

    public void EmoteUi_Show(bool show)
    {
        // Labels are coloured only when the page was really opened, since their colour is not kept
        // up to date while it is hidden.
        if (ShowChoices(show, EmoteUi_IsShowing(), PlayerEmoteChoices, OpponentMuteChoice, disableInteract: false))
            RefreshEmoteTextColor();
    }

    public void MuteUi_Show(bool show) =>
        ShowChoices(show, MuteUi_IsShowing(), OpponentMuteChoice, PlayerEmoteChoices, disableInteract: true);

    /// <summary>Selects the button of an emote, for the gamepad.</summary>
    public void EmoteUi_SelectEmote(UserEmoteType emoteType)
    {
        int index = (int)emoteType;
        // A type outside the array, or one without a living button, selects nothing.
        if (index >= 0 && index < EmoteButtons.Length && EmoteButtons[index] is { } button && button.IsAlive())
            button.Select();
    }

    public void Emote_TryToSend(UserEmoteType emoteType)
    {
        // With no listener the press is ignored entirely, and the panel stays open.
        if (emoteType == UserEmoteType.Invalid || OnUserEmotePressed is null)
            return;
        // Comes before the limit check, so a press over the limit still closes the panel but sends
        // nothing.
        HideContent();
        if (_timeoutCount >= _rateLimitCount)
            return;
        OnUserEmotePressed(emoteType);
        Run(CountAgainstLimit());
    }

    public void MuteToggle_PressProgrammatically()
    {
        if (OpponentMuteToggle.IsAlive())
            OpponentMuteToggle.IsOn = !OpponentMuteToggle.IsOn;
    }

    public UserEmoteType FindButtonEmoteType(Button button)
    {
        // A button's place in the array is its emote type; IndexOf gives -1 for a button that is
        // not in it.
        int index = Array.IndexOf(EmoteButtons, button);
        return index < 0 ? UserEmoteType.Invalid : (UserEmoteType)index;
    }

    public void HideContent()
    {
        AudioPlaybackManager.PlayFxSfxAudio(EmoteCloseSound_);
        // Without Content there is no animation to call HidePages at its end, so the pages are
        // hidden directly.
        if (!Content.IsAlive())
        {
            HidePages();
            return;
        }

        AnimationUtils.PlayStandardOutAnimation(Content, false, HidePages, 0f, true);
    }

    public void RefreshEmoteTextColor()
    {
        // With the default limit of 2, counts 0 and 1 give the ready colour and 2 the dimmed one.
        var color = _timeoutCount < _rateLimitCount ? ReadyTextColor : LimitedTextColor;
        foreach (var button in EmoteButtons)
        {
            if (button.IsAlive() && button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Color = color;
        }
    }

    protected override void OnCreate()
    {
        SceneObject.SetActive(false);
        PlayerEmoteChoices.OrNull()?.SetActive(false);
        OpponentMuteChoice.OrNull()?.SetActive(false);
        if (HideAnywhereButton.IsAlive())
            HideAnywhereButton.Clicked += HideContent;
        if (OpponentMuteToggle.IsAlive())
            OpponentMuteToggle.ValueChanged += HandleMuteChanged;
        for (int i = 0; i < EmoteButtons.Length; i++)
        {
            // A copy made for each pass, so each handler keeps its own type; capturing i would
            // give them all its final value.
            var type = (UserEmoteType)i;
            if (EmoteButtons[i] is { } button && button.IsAlive())
                button.Clicked += () => Emote_TryToSend(type);
        }
    }

    private void HidePages()
    {
        PlayerEmoteChoices.OrNull()?.SetActive(false);
        OpponentMuteChoice.OrNull()?.SetActive(false);
    }

    private IEnumerator<Wait> CountAgainstLimit()
    {
        _timeoutCount++;
        yield return Wait.Seconds(_timeoutSeconds);
        _timeoutCount--;
        // A hidden page is left alone here, as EmoteUi_Show recolours it when it next opens.
        if (EmoteUi_IsShowing())
            RefreshEmoteTextColor();
    }

    private void HandleMuteChanged(bool isOn)
    {
        // The text names what the next press will do, so it offers to unblock while the mute is
        // on.
        OpponentMuteText.OrNull()?.SetKey((isOn ? UnblockKey : BlockKey).Value);
        OnMuteOpponentPressed?.Invoke(isOn);
        HideContent();
    }

    /// <summary>
    /// Shows one panel of choices in place of the other, with the opening sound and the window's animation, or hides
    /// the content; whether it showed the panel. Nothing happens when the panel already is as asked.
    /// </summary>
    private bool ShowChoices(bool show, bool showing, SceneObject? panel, SceneObject? other, bool disableInteract)
    {
        if (showing == show)
            return false;
        // OnCreate switches the whole object off, so it has to be active again before its content
        // can be animated.
        SceneObject.SetActive(true);
        if (!show)
        {
            HideContent();
            return false;
        }

        AudioPlaybackManager.PlayFxSfxAudio(EmoteOpenSound_);
        // The pages share the same Content, so the other one is switched off before this one
        // appears.
        other.OrNull()?.SetActive(false);
        panel.OrNull()?.SetActive(true);
        if (Content.IsAlive())
            AnimationUtils.PlayStandardInAnimation(Content, false, null, 0f, disableInteract, true);
        return true;
    }
}
