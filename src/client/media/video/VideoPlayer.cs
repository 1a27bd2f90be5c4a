using System.Collections.Concurrent;

namespace Quelm;

/// <summary>
/// Plays a film file into a texture, with its own sound. Preparing opens the file and decodes its sound and first
/// picture off the main thread; while it plays, a worker keeps a few pictures decoded ahead of the clock, and each
/// frame the one that is due goes into <see cref="Texture"/>. What fails to open or to decode is reported once through
/// <see cref="ErrorReceived"/>, and the player stops.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Pictures decoded ahead of the one on show.</summary>
    private const int FramesAhead = 6;

    private readonly ConcurrentBag<byte[]> _spare = [];

    private FilmStream _stream = new();
    private CancellationTokenSource? _work;
    private SoundSource? _sound;
    private FilmInfo? _info;
    private int _session;
    private double _position;
    private double _playStarted;
    private int _shownIndex = -1;
    private bool _playWhenPrepared;
    private bool _waitingForPictures;

    /// <summary>The film's address: a file path.</summary>
    public string Url { get; set; } = "";

    public bool PlayOnAwake { get; set; }

    public bool IsPreparing { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Whether the time can be set. A film file can always be wound back.</summary>
    public bool CanSetTime => true;

    /// <summary>The current picture, once prepared; released again by <see cref="Stop"/>.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Pictures a second, once prepared.</summary>
    public double FrameRate => _info?.FrameRate ?? 0;

    /// <summary>The film's length in seconds, once prepared.</summary>
    public double Length => _info?.Length ?? 0;

    public int Width => _info?.Width ?? 0;

    public int Height => _info?.Height ?? 0;

    /// <summary>Seconds since the start of the film, at the picture that is due.</summary>
    public double Time => IsPlaying && !_waitingForPictures ? Quelm.Engine.Time.RealNow - _playStarted : _position;

    /// <summary>Pictures shown since the last <see cref="Play"/> from the start.</summary>
    public int ShownFrames { get; private set; }

    /// <summary>Pictures whose moment passed before they could be shown, since the last play from the start.</summary>
    public int DroppedFrames { get; private set; }

    /// <summary>How loud the film's own sound plays, 0 to 1.</summary>
    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, 1);
            if (_sound.IsAlive())
                _sound!.Volume = field;
        }
    } = 1;

    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>The last picture has had its time.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public void Prepare()
    {
        if (IsPreparing || IsPrepared)
            return;

        Release();
        IsPreparing = true;
        int session = ++_session;
        string path = Url;
        _work = new CancellationTokenSource();
        var token = _work.Token;
        Workers.Run(stop =>
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, token);
            Open(path, session, linked.Token);
        });
    }

    /// <summary>Plays on from where it is; an unprepared film is prepared first.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }

        if (IsPlaying)
            return;

        IsPlaying = true;
        IsPaused = false;
        _playStarted = Quelm.Engine.Time.RealNow - _position;
        if (_position <= 0)
            (ShownFrames, DroppedFrames) = (0, 0);

        // The clock and the sound start with the first picture that the worker has ready, so that a worker that has
        // only just opened the file costs no pictures.
        _waitingForPictures = true;
        StartWhenPicturesAreReady();
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;

        _position = Time;
        IsPlaying = false;
        IsPaused = true;
        _waitingForPictures = false;
        _sound.OrNull()?.Stop();
    }

    /// <summary>Stops, and lets go of the decoder, the pictures and the sound.</summary>
    public void Stop()
    {
        _playWhenPrepared = false;
        Release();
    }

    /// <summary>Winds the prepared film to a time, in seconds from its start.</summary>
    public void SetTime(double seconds)
    {
        if (!IsPrepared || _info is null)
            return;

        bool playing = IsPlaying;
        _sound.OrNull()?.Stop();
        IsPlaying = false;
        _position = Math.Clamp(seconds, 0, _info.Length);
        StartDecoding(_info.Path, _position);
        if (playing)
            Play();
    }

    protected override void OnCreate()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || Texture is null || !StartWhenPicturesAreReady())
            return;

        double now = Time;
        ShowDueFrame(now);
        if (_stream.DecodedAll && _stream.Ready.IsEmpty && now >= Length)
            Finish();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Whether the clock runs: once a picture is ready, or the worker has decoded all there is.</summary>
    private bool StartWhenPicturesAreReady()
    {
        if (!_waitingForPictures)
            return true;
        if (_stream.Ready.IsEmpty && !_stream.DecodedAll)
            return false;

        _waitingForPictures = false;
        _playStarted = Quelm.Engine.Time.RealNow - _position;
        StartSound(_position);
        return true;
    }

    private void Open(string path, int session, CancellationToken stop)
    {
        FilmInfo info;
        SoundClip? sound;
        byte[] first;
        try
        {
            using var reader = FilmReader.Open(path);
            info = new FilmInfo(path, reader.Width, reader.Height, reader.FrameRate, reader.Length);
            first = new byte[reader.Width * reader.Height * 4];
            if (!reader.ReadFrame(first, out _))
                throw new FilmException("The film has no pictures.");
            sound = reader.HasSound ? FilmReader.ReadSound(path, stop) : null;
        }
        catch (Exception error) when (error is FilmException or IOException or OperationCanceledException)
        {
            if (!stop.IsCancellationRequested)
                MainThread.Post(() => Fail(session, error.Message));
            return;
        }

        MainThread.Post(() => Prepared(session, info, first, sound));
    }

    private void Prepared(int session, FilmInfo info, byte[] first, SoundClip? sound)
    {
        if (session != _session || !this.IsAlive())
            return;

        _info = info;
        Texture = new Texture(info.Width, info.Height) { Name = "Film " + Path.GetFileName(info.Path) };
        Texture.SetPixels(0, 0, info.Width, info.Height, first);
        if (sound is not null)
        {
            _sound = SceneObject.GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
            _sound.Clip = sound;
            _sound.Volume = Volume;
        }

        _position = 0;
        _shownIndex = 0;
        StartDecoding(info.Path, 0);
        IsPreparing = false;
        IsPrepared = true;
        PrepareCompleted?.Invoke(this);
        if (_playWhenPrepared && IsPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
    }

    /// <summary>Starts a worker that decodes pictures from a time on, a few ahead of the clock.</summary>
    private void StartDecoding(string path, double from)
    {
        CancelWork();
        _shownIndex = -1;
        int session = ++_session;
        _work = new CancellationTokenSource();
        var token = _work.Token;
        var stream = _stream = new FilmStream();
        int size = _info!.Width * _info.Height * 4;
        Workers.Run(stop =>
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, token);
            try
            {
                Decode(path, from, size, stream, linked.Token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception error) when (error is FilmException or IOException)
            {
                if (!linked.IsCancellationRequested)
                    MainThread.Post(() => Fail(session, error.Message));
            }
        });
    }

    private void Decode(string path, double from, int size, FilmStream stream, CancellationToken stop)
    {
        using var reader = FilmReader.Open(path);
        int index = 0;
        while (true)
        {
            stream.Room.Wait(stop);
            var pixels = _spare.TryTake(out var kept) && kept.Length == size ? kept : new byte[size];
            if (!reader.ReadFrame(pixels, out double time))
            {
                _spare.Add(pixels);
                stream.DecodedAll = true;
                return;
            }

            if (time + 0.5 / reader.FrameRate < from)
            {
                _spare.Add(pixels);
                stream.Room.Release();
                index++;
                continue;
            }

            stream.Ready.Enqueue(new FilmFrame(pixels, time, index++));
        }
    }

    /// <summary>Puts the latest picture whose time has come on show; those passed over count as dropped.</summary>
    private void ShowDueFrame(double now)
    {
        FilmFrame? due = null;
        var ready = _stream.Ready;
        while (ready.TryPeek(out var next) && next.Time <= now)
        {
            ready.TryDequeue(out _);
            if (due is { } passed)
            {
                DroppedFrames++;
                Recycle(passed.Pixels);
            }

            due = next;
        }

        if (due is not { } frame)
            return;

        _shownIndex = frame.Index;
        Texture!.SetPixels(0, 0, Texture.Width, Texture.Height, frame.Pixels);
        ShownFrames++;
        Recycle(frame.Pixels);
    }

    private void Recycle(byte[] pixels)
    {
        _spare.Add(pixels);
        _stream.Room.Release();
    }

    private void StartSound(double from)
    {
        if (!_sound.IsAlive() || _sound!.Clip is not { } whole)
            return;

        if (from <= 0)
        {
            _sound.Play();
            return;
        }

        // A voice always starts at its clip's start, so the rest of the sound becomes a clip of its own.
        int start = Math.Min(whole.FrameCount, (int)(from * whole.SampleRate)) * whole.Channels;
        var rest = new SoundClip(whole.Samples[start..].ToArray(), whole.SampleRate, whole.Channels);
        _sound.Clip = rest;
        _sound.Play();
        _sound.Clip = whole;
    }

    private void Finish()
    {
        IsPlaying = false;
        _position = Length;
        LoopPointReached?.Invoke(this);
    }

    private void Fail(int session, string message)
    {
        if (session != _session || !this.IsAlive())
            return;

        Release();
        ErrorReceived?.Invoke(this, message);
    }

    private void Release()
    {
        _session++;
        CancelWork();
        _stream = new FilmStream();
        _spare.Clear();
        _sound.OrNull()?.Stop();
        if (_sound.IsAlive())
            _sound!.Clip = null;
        Texture = null;
        _info = null;
        (IsPreparing, IsPrepared, IsPlaying, IsPaused, _waitingForPictures) = (false, false, false, false, false);
        _position = 0;
        _shownIndex = -1;
    }

    private void CancelWork()
    {
        _work?.Cancel();
        _work?.Dispose();
        _work = null;
    }

    private sealed record FilmInfo(string Path, int Width, int Height, double FrameRate, double Length);

    private readonly record struct FilmFrame(byte[] Pixels, double Time, int Index);

    /// <summary>What one decoding worker hands over: a new one replaces it whenever the film is wound.</summary>
    private sealed class FilmStream
    {
        public ConcurrentQueue<FilmFrame> Ready { get; } = new();

        public SemaphoreSlim Room { get; } = new(FramesAhead, FramesAhead);

        public volatile bool DecodedAll;
    }
}
