namespace Quelm;

/// <summary>
/// What a tooltip shows, where and when. A value: each copy has its own fields, but the two lists stay shared.
/// </summary>
public struct TooltipShowSettings
{
    /// <summary>Keys, one message box each. They win over <see cref="messages"/>.</summary>
    public List<string> locKeys;

    /// <summary>Above 0, the width of each message; otherwise the text takes what it needs.</summary>
    public float fixedWidth;

    /// <summary>How long the pointer rests before the box shows; at most half a second counts.</summary>
    public float delaySeconds;

    public UiRect? anchorRectTransform;

    /// <summary>The anchor of a trigger on a 3D object, used only without an anchor rectangle.</summary>
    public Renderer? anchorMeshRenderer;

    /// <summary>The side of the anchor that the box goes to.</summary>
    public RectEdge anchorEdge;

    /// <summary>The side of the box that touches the anchor.</summary>
    public RectEdge tooltipEdge;

    /// <summary>Where along the anchor's side the box meets it, from its left or bottom end (0) to the other (1).</summary>
    public float anchorEdgeOffset;

    /// <summary>Where along the box's own side it touches.</summary>
    public float tooltipEdgeOffset;

    /// <summary>The gap in screen pixels between the anchor and the box.</summary>
    public float distanceFromAnchor;

    /// <summary>Texts that are already in the reader's language.</summary>
    public List<string>? messages;

    public TooltipShowSettings() => locKeys = [];

    /// <summary>Whether there is anything to show.</summary>
    public readonly bool HasContent => locKeys is { Count: > 0 } || GetLocalizedMessageCount() > 0;

    public readonly int GetLocalizedMessageCount() => messages?.Count ?? 0;

    public readonly string? GetLocalizedMessage(int index) =>
        messages is not null && index >= 0 && index < messages.Count ? messages[index] : null;

    /// <summary>Shows these keys, a copy of them, in place of any texts.</summary>
    public void SetLocKeys(List<string> keys)
    {
        ClearLocalizedMessages();
        locKeys = [.. keys];
    }

    /// <summary>Shows these texts, a copy of them, in place of any keys.</summary>
    public void SetLocalizedMessages(List<string> texts)
    {
        // The texts may be this very list, so they are read before it is cleared.
        List<string> given = [.. texts];
        messages ??= [];
        messages.Clear();
        locKeys ??= [];
        locKeys.Clear();
        messages.AddRange(given);
    }

    public readonly void ClearLocalizedMessages() => messages?.Clear();
}
