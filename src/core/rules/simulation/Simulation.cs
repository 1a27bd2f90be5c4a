namespace Quelm;

/// <summary>One running match.</summary>
// TODO(rules): the match itself: its set-up, connections and turn loop.
public sealed partial class Simulation;
