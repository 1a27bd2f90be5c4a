using System.Globalization;

namespace Quelm;

/// <summary>A three-part content version; its number form is first × 1,000,000 + second × 1,000 + third.</summary>
public sealed class AssetsVersion
{
    private const uint PartLimit = 1000;

    private readonly uint _v1;
    private readonly uint _v2;
    private readonly uint _v3;

    private AssetsVersion(uint v1, uint v2, uint v3) => (_v1, _v2, _v3) = (v1, v2, v3);

    public uint v1 => _v1;

    public uint v2 => _v2;

    public uint v3 => _v3;

    /// <exception cref="FormatException">The text is not three plain numbers, the last two below 1000.</exception>
    public static AssetsVersion create(string text)
    {
        string[] parts = (text ?? "").Split('.');
        uint[] numbers = new uint[3];
        bool valid = parts.Length == 3;
        for (int i = 0; valid && i < 3; i++)
        {
            valid = parts[i].Length > 0 && parts[i].All(char.IsAsciiDigit) &&
                uint.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]) &&
                (i == 0 || numbers[i] < PartLimit);
        }

        if (!valid)
            throw new FormatException("Version format is not correct!!!" + text);
        return new AssetsVersion(numbers[0], numbers[1], numbers[2]);
    }

    /// <exception cref="ArgumentOutOfRangeException">The second or third part is 1000 or more.</exception>
    public static AssetsVersion create(uint v1, uint v2, uint v3)
    {
        if (v2 >= PartLimit)
            throw new ArgumentOutOfRangeException(nameof(v2), "parm @v2 must < 1000 !!!");
        if (v3 >= PartLimit)
            throw new ArgumentOutOfRangeException(nameof(v3), "parm @v3 must < 1000 !!!");
        return new AssetsVersion(v1, v2, v3);
    }

    public static AssetsVersion create(uint number) =>
        new(number / 1_000_000, number % 1_000_000 / PartLimit, number % PartLimit);

    public static string numToVersionString(uint number) => create(number).ToString();

    /// <exception cref="OverflowException">The first part is too large for the number form.</exception>
    public uint getNum() => checked((_v1 * 1_000_000) + (_v2 * PartLimit) + _v3);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_v1}.{_v2}.{_v3}");
}
