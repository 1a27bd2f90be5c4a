namespace Quelm;

/// <summary>The material and texts of one card back.</summary>
public sealed class CardBackData
{
    public bool Production;
    public CardBackType Type;
    public string VisualAsset = "";
    public LocalizedStringKey NameTextKey;
    public LocalizedStringKey UnlockTextKey;
}
