namespace Quelm;

/// <summary>The texts and picture that explain a lane type.</summary>
public sealed class LaneDisplayData
{
    public CardLaneType LaneType;
    public LocalizedStringKey TextKey;
    public LocalizedStringKey TitleKey;
    public LocalizedStringKey DescriptionKey;
    public string Image = "";
}
