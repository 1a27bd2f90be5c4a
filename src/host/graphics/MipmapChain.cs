using System.Numerics;

namespace Quelm.Host;

/// <summary>
/// The smaller copies of a picture, each half the size of the one before down to a single pixel, laid one after
/// another as OpenGL takes them. Made here because a software renderer makes them far more slowly, on the thread that
/// draws.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>How many levels a picture of that size has, itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>The bytes of all levels together.</summary>
    public static long Length(int width, int height, int bytesPerPixel)
    {
        long length = 0;
        var levels = LevelCount(width, height);
        for (var level = 0; level < levels; level++)
        {
            length += (long)width * height * bytesPerPixel;
            (width, height) = Half(width, height);
        }

        return length;
    }

    /// <summary>Fills in every level after the first, which must already be at the start of the chain.</summary>
    /// <remarks>Each pixel is the mean of the two by two block below it; colours are premultiplied, so alpha blends.</remarks>
    public static void Fill(byte* chain, int width, int height, int bytesPerPixel)
    {
        var source = chain;
        var levels = LevelCount(width, height);
        for (var level = 1; level < levels; level++)
        {
            var (halfWidth, halfHeight) = Half(width, height);
            var target = source + (long)width * height * bytesPerPixel;
            Shrink(source, width, height, target, halfWidth, halfHeight, bytesPerPixel);
            source = target;
            (width, height) = (halfWidth, halfHeight);
        }
    }

    private static (int, int) Half(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    private static void Shrink(
        byte* source, int width, int height, byte* target, int halfWidth, int halfHeight, int bytesPerPixel)
    {
        var rowLength = width * bytesPerPixel;
        for (var y = 0; y < halfHeight; y++)
        {
            var lower = source + (long)Math.Min(2 * y, height - 1) * rowLength;
            var upper = source + (long)Math.Min(2 * y + 1, height - 1) * rowLength;
            var into = target + (long)y * halfWidth * bytesPerPixel;
            for (var x = 0; x < halfWidth; x++)
            {
                var left = Math.Min(2 * x, width - 1) * bytesPerPixel;
                var right = Math.Min(2 * x + 1, width - 1) * bytesPerPixel;
                for (var channel = 0; channel < bytesPerPixel; channel++)
                {
                    var sum = lower[left + channel] + lower[right + channel] + upper[left + channel] + upper[right + channel];
                    into[x * bytesPerPixel + channel] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
