/*
 * Stores a bare card id that is read and overwritten through ICardReference, with no lookup or
 * range check.
 */
namespace Quelm;

/// <summary>Names one specific card.</summary>
public sealed class SimpleCardReference : ICardReference
{
    public int CardIdReference;

    public int GetSpecificCardId() => CardIdReference;

    public void SetToSpecificCard(int cardId) => CardIdReference = cardId;
}
