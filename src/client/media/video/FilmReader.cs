/*
 * Turns a film file into a run of RGBA pictures with their times. Open runs the private
 * constructor, which opens the file, picks the picture stream, reads its size, rate and length,
 * and readies the decoder. Each ReadFrame then asks the decoder for a picture, calls FeedDecoder
 * when it wants more input, and passes the result through TimeOfFrame and Convert. The packet,
 * frame and scaler are native memory reused from picture to picture and held until Dispose, after
 * which the reader must not be used. Sound takes a separate path through FilmSound.
 */
using static Quelm.FilmLibrary;

namespace Quelm;

/// <summary>
/// Reads one film file's pictures in order, as RGBA rows top first, through the system's film libraries. One thread
/// uses a reader at a time. A file that is missing, is no film or is cut short throws a <see cref="FilmException"/>.
/// </summary>
public sealed unsafe class FilmReader : IDisposable
{
    private const double DefaultFrameRate = 24;

    /// <summary>A film whose last picture comes this many picture times before its stated end is cut short.</summary>
    private const int ShortfallFrames = 3;

    private void* _format;
    private void* _decoder;
    private void* _packet;
    private void* _frame;
    private void* _scaler;
    private readonly int _stream;
    private readonly FilmRational _timeBase;
    /// <summary>
    /// Set once the decoder has been told that the file is finished; after that it may only hand
    /// out what it still holds.
    /// </summary>
    private bool _flushed;
    /// <summary>
    /// The time of the last picture handed out, or -1 before the first; the check for a shortened
    /// film measures from it.
    /// </summary>
    private double _lastTime = -1;
    /// <summary>
    /// Counts the pictures handed out, and gives a picture its time when the file has no stamp for
    /// it.
    /// </summary>
    private int _index;

    private FilmReader(string path)
    {
        // Set first because every error message below, including those from Check, quotes it.
        Name = Path.GetFileName(path);
        EnsureLoaded();
        if (!File.Exists(path))
            throw new FilmException($"There is no film at \"{Name}\".");

        // The field lives in a managed object that the collector may move, so it is pinned while
        // the library writes the new pointer into it.
        fixed (void** format = &_format)
        {
            int opened = avformat_open_input(format, path, null, null);
            if (opened < 0)
                throw new FilmException($"\"{Name}\" is not a film that can be read: {Describe(opened)}.");
        }

        Check(avformat_find_stream_info(_format, null), "its streams cannot be read");
        void* codec = null;
        // The two -1 values leave the choice of stream to the library. It also fills in the
        // matching decoder, so both the index and the decoder are checked.
        _stream = av_find_best_stream(_format, MediaVideo, -1, -1, &codec, 0);
        if (_stream < 0 || codec is null)
            throw new FilmException($"\"{Name}\" holds no pictures that can be decoded.");

        void* stream = StreamAt(_format, _stream);
        void* parameters = Read<nint>(stream, Offsets.StreamParameters).ToPointer();
        // Must be set before LengthOf runs, which multiplies the stream's duration by it.
        _timeBase = Read<FilmRational>(stream, Offsets.StreamTimeBase);
        Width = Read<int>(parameters, Offsets.ParametersWidth);
        Height = Read<int>(parameters, Offsets.ParametersHeight);
        if (Width <= 0 || Height <= 0)
            throw new FilmException($"\"{Name}\" has pictures of no size.");

        FrameRate = RateOf(stream);
        Length = LengthOf(stream);
        _decoder = avcodec_alloc_context3(codec);
        // The order is fixed: the context is allocated, given the stream's settings, and only then
        // opened, since the decoder needs the size and format data on opening.
        Check(avcodec_parameters_to_context(_decoder, parameters), "its pictures' settings cannot be read");
        Check(avcodec_open2(_decoder, codec, null), "its pictures cannot be decoded");
        _packet = av_packet_alloc();
        _frame = av_frame_alloc();
        void* sound = null;
        // True only if the sound also has a decoder here; nothing is decoded yet.
        HasSound = av_find_best_stream(_format, MediaAudio, -1, -1, &sound, 0) >= 0 && sound is not null;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public double FrameRate { get; }

    /// <summary>In seconds.</summary>
    public double Length { get; }

    public bool HasSound { get; }

    /// <exception cref="FilmException">The file is missing or is no film.</exception>
    public static FilmReader Open(string path)
    {
        FilmReader? reader = null;
        try
        {
            reader = new FilmReader(path);
            return reader;
        }
        catch
        {
            reader?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Decodes a film's whole sound as 16-bit stereo at the mixer's rate; null when it has none.
    /// </summary>
    /// <exception cref="FilmException">The sound cannot be decoded.</exception>
    public static SoundClip? ReadSound(string path, CancellationToken stop)
    {
        EnsureLoaded();
        using var sound = new FilmSound(path);
        return sound.ReadAll(stop);
    }

    /// <summary>Writes the next picture into a block of width x height x 4 bytes.</summary>
    /// <param name="time">Seconds from the start of the film.</param>
    /// <returns>False once the film has no more pictures.</returns>
    public bool ReadFrame(Span<byte> rgba, out double time)
    {
        // The length must match exactly, not just be large enough: 1920 x 1080 takes 8,294,400
        // bytes.
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"A picture of this film takes {Width * Height * 4} bytes.");

        // Packets and pictures do not pair up one to one, so the decoder is emptied first and fed
        // only when it asks; several packets may go in before a picture comes out.
        while (true)
        {
            int received = avcodec_receive_frame(_decoder, _frame);
            if (received == 0)
            {
                // The time is taken before the counter moves, since it may be worked out from the
                // counter. If Convert throws, neither the counter nor the last time has changed.
                time = TimeOfFrame();
                Convert(rgba);
                _lastTime = time;
                _index++;
                return true;
            }

            if (received == ErrorEnd)
            {
                time = _lastTime;
                // At 24 pictures a second the allowance is 0.125 s. In a 10 s film, a last picture
                // at 9.96 s passes, while one at 9.80 s reaches only 9.925 s and throws. An
                // unknown length of 0 skips the check.
                if (Length > 0 && _lastTime + ShortfallFrames / FrameRate < Length)
                    throw new FilmException($"\"{Name}\" is cut short: it ends at {_lastTime:0.00} s of {Length:0.00} s.");
                return false;
            }

            if (received != ErrorAgain)
                throw new FilmException($"\"{Name}\" is damaged: {Describe(received)}.");

            FeedDecoder();
        }
    }

    public void Dispose()
    {
        // The scaler is freed by value, so its field is cleared by hand. The other calls take the
        // field's address and clear it themselves, which makes a second Dispose harmless.
        if (_scaler is not null)
            sws_freeContext(_scaler);
        _scaler = null;
        fixed (void** frame = &_frame)
            av_frame_free(frame);
        fixed (void** packet = &_packet)
            av_packet_free(packet);
        fixed (void** decoder = &_decoder)
            avcodec_free_context(decoder);
        fixed (void** format = &_format)
        {
            if (_format is not null)
                avformat_close_input(format);
        }
    }

    internal static void* StreamAt(void* format, int index)
    {
        // The record holds a pointer to an array of stream pointers, hence two steps. The index is
        // not checked, so it must be one the library gave for this same format.
        var streams = (nint*)Read<nint>(format, Offsets.FormatStreams).ToPointer();
        return streams[index].ToPointer();
    }

    private void FeedDecoder()
    {
        // A flushed decoder should answer with a picture or the end, so a further request for
        // input means the data does not add up.
        if (_flushed)
            throw new FilmException($"\"{Name}\" is damaged: its decoder wants more than the file holds.");

        while (true)
        {
            int read = av_read_frame(_format, _packet);
            if (read == ErrorEnd)
            {
                _flushed = true;
                // Decoders hold pictures back to put them in display order; without this null
                // packet the last ones would never come out.
                avcodec_send_packet(_decoder, null);
                return;
            }

            if (read < 0)
                throw new FilmException($"\"{Name}\" is damaged: {Describe(read)}.");

            // Read before the unref below, which resets the packet's fields. Packets of other
            // streams, such as sound, are dropped and the loop reads on.
            bool ours = Read<int>(_packet, Offsets.PacketStreamIndex) == _stream;
            int sent = ours ? avcodec_send_packet(_decoder, _packet) : 0;
            // Released before the result is judged, so that the packet's data is let go on the
            // throwing path too.
            av_packet_unref(_packet);
            if (sent < 0 && sent != ErrorAgain)
                throw new FilmException($"\"{Name}\" is damaged: {Describe(sent)}.");
            if (ours)
                return;
        }
    }

    private double TimeOfFrame()
    {
        long stamp = Read<long>(_frame, Offsets.FrameBestTime);
        if (stamp == long.MinValue)
            stamp = Read<long>(_frame, Offsets.FramePts);
        // A stamp of 1024 in a time base of 1/12800 is 0.08 s. With no stamp, picture 48 at 24 a
        // second is placed at 2 s.
        return stamp == long.MinValue || _timeBase.Den == 0 ? _index / FrameRate : stamp * _timeBase.Value;
    }

    private void Convert(Span<byte> rgba)
    {
        int width = Read<int>(_frame, Offsets.FrameWidth);
        int height = Read<int>(_frame, Offsets.FrameHeight);
        // The caller's block and the scaler are both sized for the opening dimensions, so a
        // picture of another size must not reach the scaler.
        if (width != Width || height != Height)
            throw new FilmException($"\"{Name}\" changes its picture size, which films here never do.");

        // Made on the first picture, because the pixel format is read from a decoded frame, and
        // then reused for the rest.
        _scaler = _scaler is null
            ? sws_getContext(width, height, Read<int>(_frame, Offsets.FrameFormat), Width, Height, PixelRgba,
                ScaleBilinear, null, null, null)
            : _scaler;
        if (_scaler is null)
            throw new FilmException($"\"{Name}\" has pictures in a form that cannot be converted.");

        fixed (byte* target = rgba)
        {
            // RGBA is one packed plane, so only the first pointer and stride are filled. Rows lie
            // Width x 4 bytes apart with no padding, top row first.
            byte** planes = stackalloc byte*[4] { target, null, null, null };
            int* strides = stackalloc int[4] { Width * 4, 0, 0, 0 };
            sws_scale(_scaler, (byte**)At(_frame, Offsets.FrameData), (int*)At(_frame, Offsets.FrameLineSize), 0, height,
                planes, strides);
        }

        // Films are opaque, whatever the converter leaves in the fourth byte.
        for (int i = 3; i < rgba.Length; i += 4)
            rgba[i] = byte.MaxValue;
    }

    private double RateOf(void* stream)
    {
        // The average rate is preferred, then the stream's real rate, then 24. The result is
        // always above zero, so dividing by FrameRate is possible everywhere.
        var rate = Read<FilmRational>(stream, Offsets.StreamAverageRate);
        if (rate.Num <= 0 || rate.Den <= 0)
            rate = Read<FilmRational>(stream, Offsets.StreamRealRate);
        return rate.Num > 0 && rate.Den > 0 ? rate.Value : DefaultFrameRate;
    }

    private double LengthOf(void* stream)
    {
        // The stream's own duration comes first: 307200 units of 1/12800 are 24 s. Otherwise the
        // whole file's is used, where 12,500,000 microseconds are 12.5 s, and 0 stands for
        // unknown.
        long duration = Read<long>(stream, Offsets.StreamDuration);
        if (duration > 0 && _timeBase.Den > 0)
            return duration * _timeBase.Value;
        long whole = Read<long>(_format, Offsets.FormatDuration);
        return whole > 0 ? whole / 1_000_000.0 : 0;
    }

    private void Check(int result, string what)
    {
        // Only negative results are errors; zero and positive values are successes in these
        // libraries.
        if (result < 0)
            throw new FilmException($"\"{Name}\": {what}: {Describe(result)}.");
    }
}
