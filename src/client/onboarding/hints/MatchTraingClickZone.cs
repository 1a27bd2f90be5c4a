/*
 * Passes clicks on to a handler installed through one of two setters. Each setter clears
 * everything first, so installing one kind removes the other.
 */
namespace Quelm;

/// <summary>The click-catching layer of the training text panel: a click runs its handler, then its pre-text handler.</summary>
public sealed class MatchTraingClickZone : Component, IPointerClickHandler
{
    public Action? OnClickHandler;
    public Action<string, bool>? OnPreClickHandler;

    private string _descKey = "";
    private bool _pause;

    public void OnPointerClick(PointerEvent eventData)
    {
        OnClickHandler?.Invoke();
        // Read after the first handler returns, so a pre-text handler installed by it runs within
        // the same click.
        OnPreClickHandler?.Invoke(_descKey, _pause);
    }

    public void SetOnClickHandler(Action? handler)
    {
        ClearHandler();
        OnClickHandler = handler;
    }

    public void SetOnPreClickHandler(string descKey, bool pause, Action<string, bool>? handler)
    {
        // Must precede the assignments, since it also resets the key and the pause flag.
        ClearHandler();
        _descKey = descKey;
        _pause = pause;
        OnPreClickHandler = handler;
    }

    public void ClearHandler()
    {
        _pause = false;
        OnPreClickHandler = null;
        _descKey = "";
        OnClickHandler = null;
    }
}
