namespace Quelm;

/// <summary>The special presentations of a hint in a match.</summary>
public enum eNewLogic
{
    None,
    ThirdShowAttack,
    ShowPreview,
    NewbieTrainMessage,
    NewbieTrainMessagePause,
}
