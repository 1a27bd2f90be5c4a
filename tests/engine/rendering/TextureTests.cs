/*
 * Checks that reading pixels into a caller's block gives the same bytes as reading them whole, and
 * that a block of the wrong size is refused.
 */
namespace Quelm.Engine.Tests;

public sealed class TextureTests
{
    public static TheoryData<string> Kinds => ["painted", "held"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void PixelsReadIntoABlockAreThoseReadWhole(string kind)
    {
        var texture = Texture.Generate("Ramp", 3, 2, (u, v) => new Color(u, v, 0.5f));
        if (kind == "held")
            texture.SetPixels(1, 0, 1, 1, [9, 8, 7, 255]);

        var block = new byte[texture.MemorySize];
        texture.ReadPixels(block);

        Assert.Equal(texture.ReadPixels(), block);
        // Setting pixels makes the texture keep them in memory; reading a painted one must not.
        Assert.Equal(kind == "held", texture.KeepsPixels);
    }

    [Fact]
    public void ABlockOfTheWrongSizeIsRefused()
    {
        var texture = new Texture(2, 2);
        Assert.Throws<ArgumentException>(() => texture.ReadPixels(new byte[texture.MemorySize - 1]));
    }
}
