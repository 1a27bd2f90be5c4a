namespace Quelm;

/// <summary>One kind of pack in the collection landing's pack summary: its icon and how many there are.</summary>
public sealed class PackSummaryItem : Component
{
    [Bound] public Image PackIcon = null!;
    [Bound] public Label CountText = null!;
}
