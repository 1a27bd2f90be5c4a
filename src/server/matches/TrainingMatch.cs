using Quelm;

namespace Quelm.Server;

/// <summary>
/// The set-up of a scripted training match: its computer plays from the scenario's script, and both decks are dealt
/// in the order the scenario lists them. The server still sends both sides their full lists of legal moves.
/// </summary>
public static class TrainingMatch
{
    /// <summary>Gives a scripted match's computer its script, before the match deals its cards.</summary>
    public static void Prepare(Simulation simulation, Scenario? scenario) => CardCommandRebuilder.AttachTo(simulation, scenario);
}
