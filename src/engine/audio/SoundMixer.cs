namespace Quelm.Engine;

/// <summary>Adds the playing clips into one stereo stream, which an audio device pulls from its own thread.</summary>
public sealed class SoundMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>A gain takes 10 ms to cross its whole range, since a jump would be heard as a click.</summary>
    private const float GainStep = 100f / SampleRate;

    private readonly List<Track> _tracks = [];
    private readonly Lock _lock = new();

    /// <summary>Writes the next samples, left and right in turn.</summary>
    public void Fill(Span<float> output)
    {
        output.Clear();
        lock (_lock)
        {
            for (var i = _tracks.Count - 1; i >= 0; i--)
            {
                if (!_tracks[i].AddTo(output))
                    _tracks.RemoveAt(i);
            }
        }
        foreach (ref var sample in output)
            sample = Math.Clamp(sample, -1, 1);
    }

    internal Track Start(SoundClip clip, float pitch, bool loop)
    {
        var track = new Track(clip, pitch, loop);
        lock (_lock)
            _tracks.Add(track);
        return track;
    }

    /// <summary>One clip on its way out. It stays at its start until it is first given gains.</summary>
    internal sealed class Track(SoundClip clip, float pitch, bool loop)
    {
        private readonly double _step = (double)pitch * clip.SampleRate / SampleRate;
        private double _position;
        private Vector2 _gains;
        private Vector2 _wantedGains;
        private volatile bool _isOpen;
        private volatile bool _isStopped;

        public void SetGains(Vector2 leftAndRight)
        {
            _wantedGains = leftAndRight;
            if (!_isOpen)
                _gains = leftAndRight;
            _isOpen = true;
        }

        public void Stop() => _isStopped = true;

        /// <summary>Leaves it to play out as it is.</summary>
        public void Release() => _isOpen = true;

        /// <summary>Mixes its next samples in; false once it has no more.</summary>
        public bool AddTo(Span<float> output)
        {
            var frames = clip.FrameCount;
            var stopped = _isStopped;
            if (!_isOpen || frames == 0)
                return !stopped && frames > 0;

            var samples = clip.Samples;
            var wanted = stopped ? Vector2.Zero : _wantedGains;
            for (var i = 0; i + 1 < output.Length; i += Channels)
            {
                if (_position >= frames && !loop)
                    return false;
                _position %= frames;
                _gains += Vector2.Clamp(wanted - _gains, new Vector2(-GainStep), new Vector2(GainStep));

                var frame = (int)_position;
                var next = frame + 1 < frames ? frame + 1 : loop ? 0 : frame;
                var value = Maths.Lerp(Read(samples, frame), Read(samples, next), (float)(_position - frame));
                output[i] += value.X * _gains.X;
                output[i + 1] += value.Y * _gains.Y;
                _position += _step;
            }
            return !stopped || _gains != Vector2.Zero;
        }

        private Vector2 Read(ReadOnlySpan<short> samples, int frame) =>
            new Vector2(samples[frame * clip.Channels], samples[(frame + 1) * clip.Channels - 1]) / short.MaxValue;
    }
}

public partial interface IHost
{
    /// <summary>What the audio device plays; null when there is none.</summary>
    SoundMixer? Mixer { get; }
}

public sealed partial class HeadlessHost
{
    /// <summary>A test that wants to listen sets one, and pulls from it.</summary>
    public SoundMixer? Mixer { get; set; }
}
