namespace Quelm;

/// <summary>
/// A part of a window that the right stick pages while the pad's selection lies in it, as the collection's card
/// grid does; the window's scroll lists leave the stick to it meanwhile.
/// </summary>
public interface IGamepadStickPager
{
}
