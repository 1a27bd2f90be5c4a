namespace Quelm.Engine;

/// <summary>One asset as a bundle stores it.</summary>
/// <param name="Address">Its folder and file name, in the case in which they were written.</param>
/// <param name="Format">One of <see cref="AssetFormats"/>.</param>
/// <param name="SourceFile">What error messages call it.</param>
public sealed record BundleEntry(string Address, string Format, string SourceFile, byte[] Data);
