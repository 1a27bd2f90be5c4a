namespace Quelm;

/// <summary>A labelled step of the new player's road: a title and a line under it.</summary>
public sealed class FakeProgressCell : Component
{
    [Bound] public LocalizedUiText LabelTitle = null!;
    [Bound] public LocalizedUiText LabelDesc = null!;

    public string GetLabelKey() => LabelTitle.GetKey();
}
