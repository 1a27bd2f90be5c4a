/*
 * Evaluates text by recursive descent over one queue of tokens: Sum calls Product, Product calls
 * Factor, and Factor calls Sum for brackets, so 2+3*4 gives 14. A part that cannot be read is
 * null, and null passes through the arithmetic to the result.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quelm.Engine;

/// <summary>Works out a sum of numbers and variables with + - * / %, brackets, floor, and sin and cos of degrees.</summary>
internal sealed partial class Arithmetic(Queue<string> tokens, IReadOnlyDictionary<string, string> variables)
{
    [GeneratedRegex(@"[\w.]+|\S")]
    private static partial Regex Token { get; }

    private bool AtEnd => tokens.Count == 0;

    /// <summary>Null when the text is no such sum.</summary>
    public static double? Evaluate(string text, IReadOnlyDictionary<string, string> variables)
    {
        var reader = new Arithmetic(new(Token.Matches(text).Select(match => match.Value)), variables);
        // Sum stops at the first token it cannot use, so leftovers mean bad text: "2 3" yields 2
        // with 3 still queued, and the answer is null.
        double? result = reader.Sum();
        // Adding zero turns a negative zero into a plain one.
        return reader.AtEnd ? result + 0.0 : null;
    }

    private double? Sum()
    {
        double? total = Product();
        while (Take("+", "-") is { } sign)
        {
            total = sign == "+" ? total + Product() : total - Product();
        }

        return total;
    }

    private double? Product()
    {
        double? total = Factor();
        while (Take("*", "/", "%") is { } sign)
        {
            total = sign == "*" ? total * Factor() : sign == "/" ? total / Factor() : total % Factor();
        }

        return total;
    }

    /// <summary>
    /// A minus or a function takes only the next factor: floor 2.5 * 2 is 4, not 5. A variable's
    /// value must be a plain number, since it is parsed and not evaluated.
    /// </summary>
    private double? Factor() => !tokens.TryDequeue(out string? token) ? null : token switch
    {
        "-" => -Factor(),
        "(" => Sum() is var inner && Take(")") != null ? inner : null,
        "floor" => Apply(Math.Floor),
        "sin" => Apply(degrees => double.SinPi(degrees / 180)),
        "cos" => Apply(degrees => double.CosPi(degrees / 180)),
        _ => double.TryParse(variables.GetValueOrDefault(token, token), CultureInfo.InvariantCulture, out double number)
            ? number
            : null,
    };

    private double? Apply(Func<double, double> function) => Factor() is { } argument ? function(argument) : null;

    /// <summary>
    /// An unwanted token stays queued for the caller, which is how a closing bracket ends the inner
    /// Sum.
    /// </summary>
    private string? Take(params string[] wanted) =>
        tokens.TryPeek(out string? next) && wanted.Contains(next) ? tokens.Dequeue() : null;
}
