namespace Quelm.Engine;

/// <summary>Helps to put together texts with tags.</summary>
public static class RichText
{
    /// <summary>Makes a text that a player wrote safe to place among tags: it shows exactly as written.</summary>
    public static string Literal(string? text) => text?.Replace("<", "<lt>") ?? "";
}
