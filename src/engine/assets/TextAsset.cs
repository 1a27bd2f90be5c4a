using System.Text;

namespace Quelm.Engine;

/// <summary>A file taken as it is, to be read as text or as bytes.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    public byte[] Bytes { get; } = bytes;

    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}
