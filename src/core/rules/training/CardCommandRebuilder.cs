using CcgRpc;

namespace Quelm;

/// <summary>
/// The scripted opponent of a training match: narrows the computer's command list to its next scripted move, and puts
/// the move's hint into the match history.
/// </summary>
public sealed class CardCommandRebuilder : CardCommandRebuilderBase
{
    private int _turn;
    private int _index;
    private List<AIForcePlayData> _ForcePlayList = [];
    private ServerCardCatalog? _CardCatalog;
    private bool _bInit;

    /// <summary>A net uid named no known card at the last rebuild, so it is worth doing again.</summary>
    public bool IsDirty;

    /// <summary>The step that the next rebuild forces.</summary>
    public int Index => _index;

    /// <summary>
    /// Gives a scripted match's computer its script, before the match deals its cards; a scenario without forced
    /// plays is an ordinary match. Whoever hosts a match calls it: the simulation never does so by itself.
    /// </summary>
    public static void AttachTo(Simulation simulation, Scenario? scenario)
    {
        if (scenario is null || (scenario.AIForcePlays.Count == 0 && scenario.ClientForcePlays.Count == 0))
            return;
        var rebuilder = new CardCommandRebuilder();
        rebuilder.Init(simulation.CardCatalog, scenario.AIForcePlays);
        simulation.SetForceCommandRebuilder(rebuilder);
    }

    public void Init(ServerCardCatalog cardCatalog, List<AIForcePlayData> forcePlays)
    {
        _CardCatalog = cardCatalog;
        _ForcePlayList = forcePlays;
        _index = 0;
        _turn = 0;
        _bInit = true;
    }

    /// <summary>Follows the match to the catalog that it deals its cards into.</summary>
    public void UseCatalog(ServerCardCatalog cardCatalog) => _CardCatalog = cardCatalog;

    /// <summary>The list narrowed to the current step's move; the list itself when no step fits or none is left.</summary>
    public CardCommandList Rebuild(Simulation simulation, CardCommandList list, int turnCount)
    {
        IsDirty = false;
        if (!_bInit || _index >= _ForcePlayList.Count)
            return list;
        var copy = list.Clone();
        var step = _ForcePlayList[_index];
        foreach (var command in list.ValidCommands)
        {
            if (rebuildCommand(command, step) is not { } narrowed)
                continue;
            copy.ValidCommands.Clear();
            copy.ValidCommands.Add(narrowed);
            if (step.doinkerId != 0)
                simulation.AddTrainingDoinkerMessage(step.doinkerId);
            _index++;
            return copy;
        }

        return copy;
    }

    public override int getIdByNetId(int netUid)
    {
        if (_CardCatalog?.FindServerCard(new CardNetUid(netUid)) is { } card)
            return card.CardId;
        IsDirty = true;
        return 0;
    }

    // The opposing avatar is attacked and aimed at through its avatar card.
    public override int getOpponentNetId()
    {
        if (_CardCatalog?.BelongSim is not { } simulation || simulation.CurrentOpponents.Count == 0)
            return -1;
        return simulation.CurrentOpponents[0].GetAvartarCard(_CardCatalog)?.NetUid.Id ?? -1;
    }

    public int getTurnCount() => _turn;
}
