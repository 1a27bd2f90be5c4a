namespace Quelm;

/// <summary>The window that explains a scenario before its match.</summary>
public sealed class MatchIntroModalData
{
    public MatchIntroModalSectionData OverviewSection = new();
    public float OverviewImageOffsetX;
    public float OverviewImageOffsetY;
    public List<MatchIntroModalSectionData> RulesSections = [];
}

/// <summary>A paragraph of the intro window, with its picture.</summary>
public sealed class MatchIntroModalSectionData
{
    public LocalizedStringKey TextKey;
    public string Image = "";
    public bool IsImageOnLeft;
}
