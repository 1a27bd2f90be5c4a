namespace Quelm;

/// <summary>
/// A tutorial hint: up to two pointers and two text boxes, a focus mask and a voice line. Names that end in 1 belong to
/// the second pointer or box.
/// </summary>
public sealed class DoinkerData
{
    public UniqueResourceId ResourceId;
    public eNewLogic newLogic;
    public DoinkerArrowTargetType ArrowTargetType;
    public DoinkerArrowDirection ArrowDirection;
    public float ArrowXLocation;
    public float ArrowYLocation;
    public float ArrowZLocation;
    public float ArrowScale;
    public DoinkerArrowTargetType ArrowTargetType1;
    public DoinkerArrowDirection ArrowDirection1;
    public float ArrowXLocation1;
    public float ArrowYLocation1;
    public float ArrowZLocation1;
    public float ArrowScale1;

    /// <summary>The id of the card that the second pointer points at.</summary>
    public int InterValue2;

    public string TargetParticleSystem = "";
    public string ParticleLayer = "";
    public float delay;
    public string particleSound = "";
    public string TargetParticleSystem1 = "";
    public string ParticleLayer1 = "";
    public float delay1;
    public string particleSound1 = "";
    public TutorialTextBoxStyle TextBoxStyle;
    public TextBoxArrowType textboxArrowType;
    public TextBoxArrowType textboxArrowType2;
    public LocalizedStringKey TextBoxTitleKey;
    public float delayHideNextLabel;

    /// <summary>Anchors the text box to the last pointer shown.</summary>
    public bool FllowArrow;

    public float TextBoxXLocation;
    public float TextBoxYLocation;
    public float TextBoxXAnchor;
    public float TextBoxYAnchor;
    public bool HasMobileLocation;
    public float MobileTextBoxXLocation;
    public float MobileTextBoxYLocation;
    public bool HasMobileAnchor;
    public float MobileTextBoxXAnchor;
    public float MobileTextBoxYAnchor;
    public bool HasMobileXLocation;
    public float MobileXTextBoxXLocation;
    public float MobileXTextBoxYLocation;
    public LocalizedStringKey TextBoxContentsKey;
    public TutorialTextBoxStyle TextBoxStyle1;
    public bool FllowArrow1;
    public float TextBoxXLocation1;
    public float TextBoxYLocation1;
    public LocalizedStringKey TextBoxContentsKey1;
    public string AudioReference = "";
    public uint ContentPackIndex;

    /// <summary>The id of the card that the first pointer points at, or that a preview shows.</summary>
    public int IntValue1;

    public MaskStyle maskStyle;

    /// <summary>How far short of its end the mask's opening animation stops, from 0 to 1.</summary>
    public float maskValue;

    public float maskAlpha;
    public float maskPosx;
    public float maskPosy;
    public float maskDelay;
    public float duration;
    public List<TutorialVisualElementData> VisualElementData = [];
    public List<TextBoxInfo> textBoxs = [];
    public bool ShowTurnEndBtn;
    public bool showHandEffect;
    public DoinkerArrowTargetType handEffectTarget;
    public int handEffectParam;
    public bool isArrwoType;
    public List<TargetElementShow> hideTargetElement = [];

    /// <summary>The name of a window that shows and hides with the hint.</summary>
    public string showPredictionDlgNew = "";

    public string dlgShowSound = "";
    public float forbidDragTime;
    public bool KeepActiveUntilHideTriggered;
    public bool highlightNum;
    public bool StepShow;
    public float delayTime;
    public int newBieStep;
}
