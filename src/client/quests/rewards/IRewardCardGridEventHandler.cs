using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

/// <summary>Hears where the player points in the fan of cards shown inside an opened reward container.</summary>
public interface IRewardCardGridEventHandler
{
    void HandleOnCardGroupClick(ContainerType containerType, List<Card3D> cards);

    void HandleOnCardEnter(Card3D card, int index);

    void HandleOnCardExit(Card3D card);

    void HandleOnCardSelected(Card3D card, int index);

    void HandleOnCardInspectRequestChanged(int index, bool wantsInspection);
}
