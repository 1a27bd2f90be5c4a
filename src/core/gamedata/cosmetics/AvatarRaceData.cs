namespace Quelm;

/// <summary>A people that avatars belong to.</summary>
public sealed class AvatarRaceData
{
    public UniqueResourceId ResourceId;
    public LocalizedStringKey Name;
    public LocalizedStringKey Description;
    public LocalizedStringKey Bonus;
    public LocalizedStringKey GuestPlayerName;
}
