namespace Quelm;

/// <summary>One text box of a tutorial demonstration.</summary>
public sealed class TextBoxInfo
{
    public TutorialTextBoxStyle TextBoxStyle;
    public TextBoxArrowType textboxArrowType;
    public float TextBoxXLocation;
    public float TextBoxYLocation;
    public bool HasMobileLocation;
    public float MobileTextBoxXLocation;
    public float MobileTextBoxYLocation;
    public float TextBoxXAnchor;
    public float TextBoxYAnchor;
    public bool HasMobileAnchor;
    public float MobileTextBoxXAnchor;
    public float MobileTextBoxYAnchor;
    public LocalizedStringKey TextBoxTitleKey;
    public LocalizedStringKey TextBoxContentsKey;
    public float duration;
    public List<TargetElementShow> showTargetElement = [];
    public string particle = "";
    public string particleSound = "";

    /// <summary>The path, below the target, of the object that holds the particle.</summary>
    public string bindName = "";

    public string animation = "";
    public float delayHideNextLabel;
}

/// <summary>The look and behaviour of a tutorial text box.</summary>
public enum TutorialTextBoxStyle
{
    None,
    Basic,
    Negative,
    Confirm,
    Glow,
    AttackNovice,
    GlowNovice,
}

/// <summary>Where a text box's tail sits: the side, then the end of that side.</summary>
public enum TextBoxArrowType
{
    LT,
    LB,
    RT,
    RB,
    TL,
    TR,
    BL,
    BR,
    None,
}
