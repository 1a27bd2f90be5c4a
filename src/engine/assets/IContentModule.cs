namespace Quelm.Engine;

/// <summary>
/// A class that teaches the content system its shorthands, value syntax, formats or layer names. Every such class in
/// the game's assemblies is found, and registered once, before the first content is read.
/// </summary>
public interface IContentModule
{
    void Register();
}
