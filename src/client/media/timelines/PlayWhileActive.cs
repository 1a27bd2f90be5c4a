/*
 * Starts the named sound on enabling, unless its group is already playing, and stops it by that
 * name on disabling; with an empty name it does nothing.
 */
namespace Quelm;

/// <summary>Keeps one effect sound playing while its object is active.</summary>
public sealed class PlayWhileActive : Component
{
    [Bound] private string _fxSfxName = "";
    [Bound] private uint _contentPackIndex;

    protected override void OnEnable()
    {
        if (_fxSfxName.Length > 0 && Sound.FindGroup(_fxSfxName) is not { IsPlaying: true })
        {
            AudioPlaybackManager.PlayFxSfxAudio(_fxSfxName, _contentPackIndex);
        }
    }

    protected override void OnDisable()
    {
        if (_fxSfxName.Length > 0)
        {
            AudioPlaybackManager.StopEvent(_fxSfxName);
        }
    }
}
