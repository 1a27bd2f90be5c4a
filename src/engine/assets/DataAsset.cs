namespace Quelm.Engine;

/// <summary>The base of the game's own assets that are written in XML, with the class's name as the root.</summary>
public abstract class DataAsset : Asset;
