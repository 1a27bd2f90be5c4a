namespace Quelm;

/// <summary>The states of the mulligan card row; each is also the name of the trigger that enters it.</summary>
public enum MulliganVisualState
{
    Default = 0,
    Intro = 1,
    Minimize = 2,
    Minimize_Mobile = 3,
    Maximize = 4,
    Maximize_Mobile = 5,
    Redraw_0 = 6,
    Redraw_1 = 7,
    Redraw_2 = 8,
    CountOf = 9,
}
