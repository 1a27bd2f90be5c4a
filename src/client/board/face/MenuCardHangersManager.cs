namespace Quelm;

/// <summary>
/// The one set of hangers that every menu screen shares, on the menu canvas: made on first use, and then showing the
/// panels of whichever card a screen asks for last, until any screen hides them.
/// </summary>
public sealed class MenuCardHangersManager : Component
{
    private static MenuCardHangersManager? _instance;

    [Bound] private Template _cardHangersTemplate = null!;
    [Bound] private Canvas _canvas = null!;
    [Bound(Optional = true)] private Camera? _cameraUI;

    private CanvasScaler? _canvasScaler;
    private CardHangersController? _cardHangersController;

    static MenuCardHangersManager() => FrameLoop.OnReset(() => _instance = null);

    /// <summary>The host of the menu scene; none while no menu scene is up.</summary>
    public static MenuCardHangersManager? Instance => _instance.OrNull();

    /// <summary>The controller of the shared panels, once they have been made.</summary>
    public CardHangersController? Controller => _cardHangersController;

    /// <summary>Explains a card record beside a card of the menus.</summary>
    public void ShowCardHangers(int cardId, UiRect? cardRect, bool instant)
    {
        Init();
        _cardHangersController?.ShowOutsideOfMatch(cardId, cardRect, _canvasScaler, _cameraUI, instant);
    }

    /// <summary>Explains a 3D menu card, or one half of it when the index is not negative.</summary>
    public void ShowCardHangers(Card3D? card, int componentCardIndex, bool instant)
    {
        Init();
        _cardHangersController?.ShowOutsideOfMatch(card, _canvasScaler, Camera.Main, _cameraUI, componentCardIndex,
            instant);
    }

    public void HideCardHangers()
    {
        Init();
        _cardHangersController?.Hide();
    }

    /// <summary>Makes the panels under the canvas once; they start hidden.</summary>
    public void Init()
    {
        if (_cardHangersController is not null)
            return;
        var made = _cardHangersTemplate.Instantiate(_canvas.Transform);
        var hangers = made.GetComponent<CardHangers>() ?? made.GetComponentInChildren<CardHangers>(includeInactive: true);
        if (hangers is null)
            Log.Error($"The hangers template {_cardHangersTemplate.Name} has no CardHangers.", this);
        _cardHangersController = new CardHangersController();
        _cardHangersController.Initialize(hangers);
    }

    protected override void OnCreate()
    {
        _instance = this;
        _canvasScaler = _canvas.GetComponentInParent<CanvasScaler>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }
}
