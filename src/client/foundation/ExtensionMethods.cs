namespace Quelm;

/// <summary>Conversions between the engine's vectors and colours and those that tables store.</summary>
public static class ExtensionMethods
{
    public static GenericColor ToGenericColor(this Color color) =>
        new() { r = color.R, g = color.G, b = color.B, a = color.A };

    public static Color ToColor(this GenericColor color) => new(color.r, color.g, color.b, color.a);

    public static Vector3 ToVector3(this Float3 value) => new(value.x, value.y, value.z);

    public static Float3 ToFloat3(this Vector3 vector) => new(vector.X, vector.Y, vector.Z);

    public static Vector3 AddFloat3(this Vector3 vector, Float3 offset) => vector + offset.ToVector3();

    /// <summary>Sets a text that may name gamepad actions: through the label's gamepad text where it has one.</summary>
    public static void SetTextParseGamepadActions(this Label label, string? text)
    {
        if (label.GetComponent<GamepadActionText>() is { } gamepadText)
            gamepadText.SetText(text);
        else
            LocalizationUtils.SetText(label, GamepadActionText.StripAllGamepadActionTags(text ?? ""));
    }
}
