namespace Quelm;

/// <summary>Marks a purchase button; it adds its own (empty) purchase step to a 3D button on the same object.</summary>
public sealed class PurchaseButton : Component
{
    public void OnPurchase()
    {
    }

    protected override void OnStart()
    {
        if (GetComponent<Button3d>() is { } button)
            button.onClick += OnPurchase;
    }
}
