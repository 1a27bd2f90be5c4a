namespace Quelm;

/// <summary>Asks every dropped, unopened reward container of the page to open itself.</summary>
public sealed class OpenContainerMsg;
