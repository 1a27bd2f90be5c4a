namespace Quelm;

/// <summary>
/// Plays a film from an address into a texture. This build has no film decoder, so a request to prepare one is
/// answered, a frame later, with an error; whoever plays films takes the road it keeps for a film that fails.
/// </summary>
public sealed class VideoPlayer : Component
{
    public const string NoDecoderError = "This build cannot decode films.";

    private bool _preparing;

    /// <summary>The film's address.</summary>
    public string Url { get; set; } = "";

    public bool PlayOnAwake { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The current picture of the film, once it is prepared; none without a decoder.</summary>
    public Texture? Texture => null;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public void Prepare()
    {
        if (_preparing || IsPrepared)
            return;

        _preparing = true;
        Run(AnswerPrepare());
    }

    public void Play() => IsPlaying = IsPrepared;

    public void Stop()
    {
        _preparing = false;
        IsPlaying = false;
        IsPrepared = false;
        StopAllRoutines();
    }

    private IEnumerator<Wait> AnswerPrepare()
    {
        yield return Wait.Frame;
        _preparing = false;
        ErrorReceived?.Invoke(this, NoDecoderError);
    }
}
