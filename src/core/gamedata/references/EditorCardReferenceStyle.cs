namespace Quelm;

/// <summary>How an <see cref="EditorCardReference"/> finds its card.</summary>
public enum EditorCardReferenceStyle
{
    Specific,
    ByRoleType,
    RandomFromSelector,
    ChosenCustomUiCard,
}
