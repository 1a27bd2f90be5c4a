namespace Quelm;

/// <summary>One entry of a glossary list: an icon, a title and what it means, both in the reader's language.</summary>
public sealed class GlossaryTopic : Component
{
    [Bound] public LocalizedUiText Title = null!;
    [Bound] public LocalizedUiText Description = null!;
    [Bound(Optional = true)] public Image? Icon;

    /// <summary>Shows two text keys, which follow language changes, and an icon, hidden when there is none.</summary>
    public void Set(string titleKey, string descriptionKey, Sprite? icon)
    {
        Title.SetKey(titleKey);
        Description.SetKey(descriptionKey);
        if (!Icon.IsAlive())
            return;
        Icon.Sprite = icon;
        Icon.SceneObject.SetActive(icon is not null);
    }
}
