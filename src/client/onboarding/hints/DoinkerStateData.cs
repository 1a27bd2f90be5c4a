namespace Quelm;

/// <summary>The run-time step of one hint: whether and since when it shows, and what it has put on the screen.</summary>
public sealed class DoinkerStateData
{
    public int Id;
    public bool IsActive;

    /// <summary>Seconds since the start when the step was last activated; 0 for never.</summary>
    public float TimeActivated;

    public float Duration;
    public List<int> ArrowInstanceIds = [];
    public int TextBoxInstanceId;
    public int TextBoxInstanceId1;
    public UniqueResourceReference DoinkerIdShow = new();
    public UniqueResourceReference DoinkerIdHide = new();

    /// <summary>The turn in which the step may start; 0 or less for any.</summary>
    public int TurnCount;

    public TutorialTextBoxStyle TextBoxStyle;
    public TutorialTextBoxStyle TextBoxStyle1;
    public bool KeepActiveUntilHideTriggered;
    public DoinkerClientEventType ClientEventType;

    /// <summary>The card lifted for inspection by the step, or 0.</summary>
    public int InspectionCardNetUid;

    /// <summary>The card that shows the step's hint effect.</summary>
    public Card3D? arrowTarget;

    /// <summary>Where the inspected card came from.</summary>
    public Vector3 sourcePosition;

    public float doinkerStartTime;
    public eDoinkerStep doinkerStep;
    public Routine? delayShowHandRoutine;

    /// <summary>The elements the menu focus lifted above its mask, to put back when it hides.</summary>
    public List<HightTransform> highLightTransform = [];

    public bool HasBeenActivated => TimeActivated > 0;

    public enum eDoinkerStep
    {
        None,
        ShowText,
        ShowArrow,
    }
}
