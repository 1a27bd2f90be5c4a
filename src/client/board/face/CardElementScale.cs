namespace Quelm;

/// <summary>The scale of one part of a card face in one zone, on the wide phone layout.</summary>
public sealed class CardElementScaleEntry
{
    public GameZoneName ForZone;
    public Vector3 MobileScale = Vector3.One;
}

/// <summary>A part of a card face that takes a scale per zone on the wide phone layout.</summary>
public sealed class CardElementScale : Component
{
    [Bound(Optional = true)] public CardElementScaleEntry[] Entries = [];

    private Vector3 _awakeScale = Vector3.One;

    public void UpdateValue(ClientCard? clientCard)
    {
        if (!PlatformUtils.IsMobileLayout() || clientCard is null)
            return;
        var entry = Array.Find(Entries, candidate => candidate.ForZone == clientCard.GameZoneName);
        Transform.LocalScale = entry?.MobileScale ?? _awakeScale;
    }

    protected override void OnCreate() => _awakeScale = Transform.LocalScale;
}
