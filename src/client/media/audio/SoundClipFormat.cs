namespace Quelm;

/// <summary>Teaches the content how to read a recorded sound: a plain 16-bit WAV file.</summary>
public sealed class SoundClipFormat : IContentModule
{
    public const string Name = "sound";

    public void Register() => AssetFormats.Register(Name, (entry, _) => SoundClip.FromWav(entry.Data));
}
