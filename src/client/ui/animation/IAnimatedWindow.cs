namespace Quelm;

/// <summary>A window's component that the standard window animations tell when they start and end.</summary>
public interface IAnimatedWindow
{
    void OnAnimationStarted(bool opening);

    void OnAnimationEnded();
}
