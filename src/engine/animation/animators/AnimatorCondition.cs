using System.Globalization;

namespace Quelm.Engine;

/// <summary>
/// Tests of parameters that must all hold, such as "Open, !Locked, Rank>2, Tier=1". A bare name is a trigger or a flag.
/// Parameters need no declaration.
/// </summary>
public sealed class AnimatorCondition
{
    private const char Differs = '!';

    private readonly Test[] _tests;

    private AnimatorCondition(Test[] tests) => _tests = tests;

    public static AnimatorCondition Parse(string text) =>
        new([.. text.Split(',', StringSplitOptions.TrimEntries).Select(ReadTest)]);

    internal bool Holds(AnimatorParameters parameters)
    {
        foreach (var (name, comparison, operand) in _tests)
        {
            var value = parameters.Get(name);
            var holds = comparison switch
            {
                '>' => value > operand,
                '<' => value < operand,
                Differs => value != operand,
                _ => value == operand,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    /// <summary>Uses up its triggers, and says whether it has any.</summary>
    internal bool Consume(AnimatorParameters parameters)
    {
        var any = false;
        foreach (var test in _tests)
            any |= parameters.Consume(test.Name);
        return any;
    }

    private static Test ReadTest(string text)
    {
        if (text.Length == 0)
            throw new ContentException("A condition names no parameter.");
        if (text[0] == '!')
            return new Test(text[1..], '=', 0);

        var sign = text.IndexOfAny(['<', '>', '=', Differs]);
        if (sign < 0)
            return new Test(text, Differs, 0);
        var operand = text[(sign + (text.AsSpan(sign).StartsWith("!=") ? 2 : 1))..];
        return new Test(text[..sign].TrimEnd(), text[sign], float.Parse(operand, CultureInfo.InvariantCulture));
    }

    private readonly record struct Test(string Name, char Comparison, float Operand);
}
