namespace Quelm;

/// <summary>A reference that can name one specific card by its id.</summary>
public interface ICardReference
{
    int GetSpecificCardId();

    void SetToSpecificCard(int cardId);
}
