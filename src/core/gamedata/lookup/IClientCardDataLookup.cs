namespace GlimraServices;

/// <summary>Finds the facts about a card by the id that the backend knows it by.</summary>
public interface IClientCardDataLookup
{
    ClientCardData? GetCard(int typeNameHash);

    bool IsReady();
}
