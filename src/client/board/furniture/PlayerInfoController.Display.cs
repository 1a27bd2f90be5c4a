using System.Globalization;

namespace Quelm;

// The avatar, health, runes and mana.
public sealed partial class PlayerInfoController
{
    private const string ManaFormat = "{0}/{1}";
    private const int HealthPerCoverStep = 5;

    /// <summary>Shows the client card as the avatar, with its portrait and health.</summary>
    public void SetWithClientCard(BoardState? boardState, ClientCard? clientCard, bool showHeal)
    {
        if (boardState == null || clientCard == null)
            return;
        if (boardState.FindMatchPlayerData(PlayerControllerType) is { } data && PlayerAvatarMeshRenderer.IsAlive())
        {
            PlayerAvatarMeshRenderer.SceneObject.SetActive(true);
            PlayerAvatarMeshRenderer.Material.SetTexture(PortraitTextureProperty, data.Tex);
        }

        if (PlayerAvatar.IsAlive())
        {
            PlayerAvatar.SceneObject.SetActive(true);
            PlayerAvatar.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
                dontRefreshStatus: false);
            PlayerAvatar.SetAvatarCollider();
        }

        SetHealth(clientCard.CurrentHealth, showHeal);
    }

    /// <summary>
    /// Burns the portrait and its health cover away as the avatar falls: whole at 0, glowing ember on the way, gone at
    /// 1. The frame and the health shield stay, so the empty frame shows who fell.
    /// </summary>
    public void ShowFallen(float progress)
    {
        float burnt = Math.Clamp(progress, 0f, 1f);
        var tint = new Color(1f, 1f - 0.55f * burnt, 1f - 0.8f * burnt, 1f - burnt);
        if (PlayerAvatarMeshRenderer.IsAlive())
            PlayerAvatarMeshRenderer.Color = tint;
        if (HealthCover.IsAlive() && HealthCover.GetComponent<MeshRenderer>() is { } cover)
            cover.Color = tint;
    }

    /// <summary>Fills an avatar area of the history log from a recorded player state.</summary>
    public void SetForHistoryLog(BoardState? boardState, ClientCard? clientCard, ClientPlayerState? snapshot)
    {
        if (clientCard != null && GameNetworkManager.TryGetInstance() is { } network)
            PlayerControllerType = network.GetPlayerControllerType(clientCard.OwnerNetId.Id);
        SetWithClientCard(boardState, clientCard, showHeal: false);
        if (RuneAnimator.IsAlive())
        {
            RuneAnimator.Enabled = false;
            RuneAnimator.Transform.LocalScale = Vector3.One;
        }

        if (snapshot == null)
            return;
        int lost = snapshot.Attributes.GetValueOrDefault(AttributeType.NumRunesLost);
        int starting = snapshot.Attributes.GetValueOrDefault(AttributeType.NumStartingRunes);
        SetRuneVisuals(starting, Math.Max(0, starting - lost));
    }

    /// <summary>Shows the health number, the cover at its fifth, and a tick for each point.</summary>
    public void SetHealth(int value, bool showHeal)
    {
        if (_healthCoverMaterial == null && HealthCover.IsAlive()
            && HealthCover.GetComponent<MeshRenderer>() is { } cover)
        {
            _healthCoverMaterial = cover.Material;
        }

        if (_healthCoverMaterial != null && HealthCoverPoints.Length > 0)
        {
            int step = Math.Max(0, (int)MathF.Ceiling(value / (float)HealthPerCoverStep) - 1);
            _healthCoverMaterial.SetFloat(HealthMatProperty_, HealthCoverPoints[Math.Min(step, HealthCoverPoints.Length - 1)]);
        }

        if (HealthText.IsAlive())
        {
            if (showHeal && int.TryParse(HealthText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown)
                && value - shown > 0 && PlayerAvatar.IsAlive())
            {
                PlayerAvatar.ShowHealth(value - shown);
            }

            HealthText.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < HealthTicks.Length; i++)
        {
            if (At(HealthTicks, i) is not { } tick)
                continue;
            if (i >= value && tick.ActiveSelf && i < HealthFx.Length && HealthFx[i] is { } fx)
                fx.Play();
            tick.SetActive(i < value);
        }
    }

    /// <summary>Shows a holder for each starting rune and the runes that remain.</summary>
    public void SetRuneVisuals(int startingRunes, int runes)
    {
        for (int i = 0; i < RuneHolders.Length; i++)
            At(RuneHolders, i)?.SetActive(i < startingRunes);
        for (int i = 0; i < RuneObjects.Length; i++)
            At(RuneObjects, i)?.SetActive(i < runes);
        _numStartingRunes = startingRunes;
    }

    /// <summary>The runes lost as this area counts them.</summary>
    public int GetRunesLost() => _runeLostCount;

    /// <summary>
    /// Takes the count of lost runes as a full state gives it, without showing or playing anything, so that a rune
    /// regained later shows again.
    /// </summary>
    public void RestoreRunesLost(int runesLost) => _runeLostCount = Math.Clamp(runesLost, 0, Math.Max(0, _numStartingRunes));

    /// <summary>Breaks the runes that are newly lost from the top, or restores those regained.</summary>
    public void UpdateRunesLost(int runesLost)
    {
        int starting = _numStartingRunes;
        if (runesLost == _runeLostCount || runesLost < 0 || runesLost > starting)
            return;
        if (runesLost < _runeLostCount)
        {
            for (int i = starting - _runeLostCount; _runeLostCount > runesLost; i++)
            {
                if (At(RuneHolders, i) is { ActiveSelf: true } && At(RuneObjects, i) is { ActiveSelf: false } rune)
                {
                    rune.SetActive(true);
                    PlayRuneFx(i);
                }

                _runeLostCount--;
            }

            return;
        }

        _runeLostCount = runesLost;
        for (int i = starting - 1; i >= Math.Max(0, starting - runesLost); i--)
        {
            if (At(RuneHolders, i) is { ActiveSelf: true } && At(RuneObjects, i) is { ActiveSelf: true } rune)
            {
                rune.SetActive(false);
                PlayRuneFx(i);
            }
        }
    }

    public int GetAP() => _apCurrent;

    /// <summary>Shows the current mana, with its effect and sound.</summary>
    public void SetAP(int value)
    {
        if (value == _apCurrent)
            return;
        _apCurrent = value;
        if (_apMax < 0)
            _apMax = 0;
        if (APText.IsAlive())
        {
            ApFx.OrNull()?.SetActive(true);
            LocalizationUtils.SetText(APText, ManaFormat, _apCurrent, _apMax);
            AudioPlaybackManager.PlayFxSfxAudio(APChangeAudio_);
        }

        if (APCounter.IsAlive())
            APCounter.Value = value;
    }

    /// <summary>Shows the maximum mana.</summary>
    public void SetMaxAP(int value)
    {
        if (value == _apMax)
            return;
        if (_apCurrent < 0)
            _apCurrent = 0;
        _apMax = value;
        ApFx.OrNull()?.SetActive(true);
        if (APText.IsAlive())
            LocalizationUtils.SetText(APText, ManaFormat, _apCurrent, _apMax);
    }

    private void PlayRuneFx(int index)
    {
        if (index >= RuneFx.Length || RuneFx[index] is not { } fx)
            return;
        AudioPlaybackManager.PlayGenericEvent(RuneLossAudio_);
        fx.Play();
    }
}
