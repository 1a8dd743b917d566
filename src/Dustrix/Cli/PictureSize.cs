namespace Dustrix.Cli;

/// <summary>The size of a `shot` picture in pixels, written WIDTHxHEIGHT on the command line and in its help.</summary>
public readonly record struct PictureSize(int Width, int Height)
{
    /// <summary>The shortest side a picture may have, in pixels.</summary>
    public const int SmallestSide = 16;

    /// <summary>The longest side a picture may have, in pixels.</summary>
    public const int LargestSide = 8192;

    public override string ToString() => $"{Width}x{Height}";
}
