/*
 * Drives the native encoders and muxer, whose structures are held as raw pointers and reached by
 * field offsets. The constructor opens the container, the encoders and the file, then writes the
 * header. After that, AddFrame and AddSound turn their input into native frames, and Encode passes
 * each frame to its encoder and moves the finished packets into the file. Finish must come after
 * the last input and before Dispose, because Dispose only releases memory and the file handle and
 * writes no trailer. Make runs that whole sequence through a temporary file and returns the bytes.
 */
using static Quelm.FilmLibrary;

namespace Quelm.Builder;

/// <summary>
/// Writes a film file: pictures as MPEG-4 video and, optionally, stereo sound as AAC, in an MP4 file, through the
/// system's film libraries. Pictures are RGBA rows, top first; the sound is interleaved floats at the mixer's rate.
/// </summary>
public sealed unsafe class FilmWriter : IDisposable
{
    public const int SoundRate = SoundMixer.SampleRate;
    /// <summary>
    /// Byte alignment asked for the picture buffer. Rows may be padded to meet it, so code that
    /// fills the frame must use the frame's own line sizes and not the width.
    /// </summary>
    private const int Align = 32;

    private readonly int _width;
    private readonly int _height;
    private readonly FilmRational _pictureTime;
    private readonly FilmRational _soundTime = new(1, SoundRate);
    private void* _format;
    private void* _video;
    private void* _audio;
    /// <summary>
    /// Both streams belong to _format and go when it is freed, so Dispose does not release them
    /// separately.
    /// </summary>
    private void* _videoStream;
    private void* _audioStream;
    private void* _picture;
    private void* _soundFrame;
    private void* _packet;
    private void* _scaler;
    /// <summary>
    /// Pictures and sample pairs sent so far. Each count doubles as the next frame's timestamp, in
    /// units of that stream's time base.
    /// </summary>
    private long _pictures;
    private long _soundSamples;
    private int _soundFrameSize;
    /// <summary>
    /// Interleaved samples waiting to fill an encoder frame. Between calls to AddSound it holds
    /// less than one full frame.
    /// </summary>
    private readonly List<float> _pendingSound = [];
    private bool _finished;

    public FilmWriter(string path, int width, int height, int frameRate, bool withSound, int bitRate = 2_500_000)
    {
        EnsureLoaded();
        // The encoder's 4:2:0 pixel format stores colour at half the width and half the height, so
        // both must divide by two. The test runs before anything native is allocated.
        if (width <= 0 || height <= 0 || width % 2 != 0 || height % 2 != 0)
            throw new FilmException("A film's width and height are even and above zero.");

        (_width, _height, _pictureTime) = (width, height, new FilmRational(1, frameRate));
        fixed (void** format = &_format)
            Check(avformat_alloc_output_context2(format, null, "mp4", path), "no MP4 writer");
        _packet = av_packet_alloc();
        OpenVideo(frameRate, bitRate);
        if (withSound)
            OpenAudio();

        // Formats flagged as needing no file do their own input and output. For the others the
        // file must be open before the header is written.
        void* output = Read<nint>(_format, Offsets.FormatOutput).ToPointer();
        if ((Read<int>(output, Offsets.OutputFlags) & FormatNoFile) == 0)
            Check(avio_open((void**)At(_format, Offsets.FormatIo), path, WriteFlag), "cannot write " + path);
        // The header describes the streams, so both encoders must be set up by now. The muxer may
        // also replace the streams' time bases here, which is why Encode reads them afresh for
        // each packet.
        Check(avformat_write_header(_format, null), "cannot start the file");
    }

    /// <summary>Pictures a second.</summary>
    public int FrameRate => _pictureTime.Den;

    /// <summary>Adds the next picture, of width x height x 4 bytes.</summary>
    public void AddFrame(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _width * _height * 4)
            throw new ArgumentException($"A picture of this film takes {_width * _height * 4} bytes.");

        // The encoder may still hold a reference to the buffer of the previous picture. This call
        // gives the frame a fresh buffer in that case, so that new pixels do not overwrite a
        // picture still in use.
        Check(av_frame_make_writable(_picture), "no room for a picture");
        fixed (byte* source = rgba)
        {
            // The scaler takes arrays of up to four planes, but RGBA is packed into one, so the
            // rest stay empty. A row is width x 4 bytes, for example 3,840 for a width of 960.
            byte** planes = stackalloc byte*[4] { source, null, null, null };
            int* strides = stackalloc int[4] { _width * 4, 0, 0, 0 };
            sws_scale(_scaler, planes, strides, 0, _height, (byte**)At(_picture, Offsets.FrameData),
                (int*)At(_picture, Offsets.FrameLineSize));
        }

        // Timestamps count pictures from 0, so at 24 pictures a second number 48 is shown at 2
        // seconds.
        Write(_picture, Offsets.FramePts, _pictures++);
        Encode(_video, _picture, _videoStream, _pictureTime);
    }

    /// <summary>Adds sound after what came before: left and right in turn, from -1 to 1.</summary>
    public void AddSound(ReadOnlySpan<float> stereo)
    {
        if (_audio is null)
            throw new InvalidOperationException("This film was opened without sound.");

        foreach (float sample in stereo)
            _pendingSound.Add(sample);
        // Encodes full frames only and keeps the rest for the next call. With a frame size of
        // 1,024, adding 3,674 floats to an empty list encodes 2,048 and leaves 1,626.
        while (_pendingSound.Count >= _soundFrameSize * 2)
            EncodeSound(_soundFrameSize);
    }

    /// <summary>Writes what is left and closes the file.</summary>
    public void Finish()
    {
        if (_finished)
            return;

        _finished = true;
        // Only the last sound frame may be shorter than the encoder's frame size, so the remainder
        // waits until here.
        if (_audio is not null && _pendingSound.Count > 0)
            EncodeSound(_pendingSound.Count / 2);
        // A null frame tells an encoder that no more input comes, and it then gives up the packets
        // it was holding. Both encoders must be drained before the trailer closes the index.
        Encode(_video, null, _videoStream, _pictureTime);
        if (_audio is not null)
            Encode(_audio, null, _audioStream, _soundTime);
        Check(av_write_trailer(_format), "cannot end the file");
    }

    public void Dispose()
    {
        // The file handle is stored inside _format, so it must be closed before that structure is
        // freed below.
        if (_format is not null)
            avio_closep((void**)At(_format, Offsets.FormatIo));
        fixed (void** video = &_video)
            avcodec_free_context(video);
        fixed (void** audio = &_audio)
            avcodec_free_context(audio);
        fixed (void** picture = &_picture)
            av_frame_free(picture);
        fixed (void** sound = &_soundFrame)
            av_frame_free(sound);
        fixed (void** packet = &_packet)
            av_packet_free(packet);
        if (_scaler is not null)
            sws_freeContext(_scaler);
        _scaler = null;
        if (_format is not null)
            avformat_free_context(_format);
        _format = null;
    }

    /// <summary>Makes a film in memory: paints each picture in turn and adds its sound.</summary>
    public static byte[] Make(int width, int height, int frameRate, int frameCount, Action<int, Span<byte>> paint,
        float[]? stereo)
    {
        string file = Path.Combine(Path.GetTempPath(), $"quelm-film-{Guid.NewGuid():N}.mp4");
        try
        {
            using (var writer = new FilmWriter(file, width, height, frameRate, stereo is not null))
            {
                var pixels = new byte[width * height * 4];
                // Floats of sound for each picture, left and right together, rounded down to whole
                // pairs. A rate of 44,100 at 24 pictures a second would give 1,837 pairs, or 3,674
                // floats.
                int soundPerFrame = stereo is null ? 0 : SoundRate / frameRate * 2;
                for (int frame = 0; frame < frameCount; frame++)
                {
                    // The same array serves each picture and is not cleared between them, so the
                    // painter finds the previous picture in it. Reuse works because AddFrame
                    // converts the pixels into the writer's own frame before it returns.
                    paint(frame, pixels);
                    writer.AddFrame(pixels);
                    if (stereo is not null)
                    {
                        // Sound goes in beside its picture so that the two streams advance
                        // together. The clamps give empty slices once the sound runs out, and the
                        // last picture takes whatever is left, including what the rounding above
                        // dropped.
                        int start = Math.Min(stereo.Length, frame * soundPerFrame);
                        int end = frame == frameCount - 1 ? stereo.Length : Math.Min(stereo.Length, start + soundPerFrame);
                        writer.AddSound(stereo.AsSpan(start, end - start));
                    }
                }

                writer.Finish();
            }

            // Read only after the using block has ended, when the trailer is written and the file
            // closed.
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private void OpenVideo(int frameRate, int bitRate)
    {
        void* codec = avcodec_find_encoder(CodecMpeg4);
        if (codec is null)
            throw new FilmException("The film libraries have no MPEG-4 encoder.");

        _videoStream = avformat_new_stream(_format, null);
        _video = avcodec_alloc_context3(codec);
        Write(_video, Offsets.ContextBitRate, (long)bitRate);
        Write(_video, Offsets.ContextWidth, _width);
        Write(_video, Offsets.ContextHeight, _height);
        Write(_video, Offsets.ContextTimeBase, _pictureTime);
        Write(_video, Offsets.ContextFrameRate, new FilmRational(frameRate, 1));
        // At most one second of pictures lies between key frames, which bounds how far a player
        // must decode after a jump.
        Write(_video, Offsets.ContextGopSize, frameRate);
        Write(_video, Offsets.ContextMaxBFrames, 0);
        Write(_video, Offsets.ContextPixelFormat, PixelYuv420);
        WantGlobalHeader(_video);
        // The encoder reads its settings when it opens, so all of them, the global header flag
        // included, are written before this call. ShareSettings follows it, because opening can
        // add data that the stream's description needs.
        Check(avcodec_open2(_video, codec, null), "cannot open the MPEG-4 encoder");
        ShareSettings(_video, _videoStream, _pictureTime);
        Write(_videoStream, Offsets.StreamAverageRate, new FilmRational(frameRate, 1));

        _picture = av_frame_alloc();
        Write(_picture, Offsets.FrameFormat, PixelYuv420);
        Write(_picture, Offsets.FrameWidth, _width);
        Write(_picture, Offsets.FrameHeight, _height);
        Check(av_frame_get_buffer(_picture, Align), "no room for a picture");
        // Both sizes are equal, so only the pixel format is converted.
        _scaler = sws_getContext(_width, _height, PixelRgba, _width, _height, PixelYuv420, ScaleBilinear, null, null, null);
        if (_scaler is null)
            throw new FilmException("The film libraries cannot convert pictures.");
    }

    private void OpenAudio()
    {
        void* codec = avcodec_find_encoder(CodecAac);
        if (codec is null)
            throw new FilmException("The film libraries have no AAC encoder.");

        _audioStream = avformat_new_stream(_format, null);
        _audio = avcodec_alloc_context3(codec);
        Write(_audio, Offsets.ContextBitRate, 128_000L);
        Write(_audio, Offsets.ContextSampleFormat, SampleFloatPlanar);
        Write(_audio, Offsets.ContextSampleRate, SoundRate);
        Write(_audio, Offsets.ContextTimeBase, _soundTime);
        av_channel_layout_default(At(_audio, Offsets.ContextLayout), 2);
        WantGlobalHeader(_audio);
        Check(avcodec_open2(_audio, codec, null), "cannot open the AAC encoder");
        ShareSettings(_audio, _audioStream, _soundTime);
        // Known only once the encoder is open. The minimum of 1 matters when an encoder reports 0,
        // as the loop in AddSound would then never end.
        _soundFrameSize = Math.Max(1, Read<int>(_audio, Offsets.ContextFrameSize));

        _soundFrame = av_frame_alloc();
        Write(_soundFrame, Offsets.FrameFormat, SampleFloatPlanar);
        Write(_soundFrame, Offsets.FrameSampleRate, SoundRate);
        Write(_soundFrame, Offsets.FrameSamples, _soundFrameSize);
        // The buffer is sized from the format, sample count and channel layout, so these are set
        // before it is requested.
        Check(av_channel_layout_copy(At(_soundFrame, Offsets.FrameLayout), At(_audio, Offsets.ContextLayout)),
            "no sound layout");
        Check(av_frame_get_buffer(_soundFrame, 0), "no room for sound");
    }

    private void WantGlobalHeader(void* context)
    {
        // Some containers keep codec headers once in the file header instead of in the packets.
        // The encoder must be told so before it opens.
        void* output = Read<nint>(_format, Offsets.FormatOutput).ToPointer();
        if ((Read<int>(output, Offsets.OutputFlags) & FormatGlobalHeader) != 0)
            Write(context, Offsets.ContextFlags, Read<int>(context, Offsets.ContextFlags) | FlagGlobalHeader);
    }

    private static void ShareSettings(void* context, void* stream, FilmRational timeBase)
    {
        Write(stream, Offsets.StreamTimeBase, timeBase);
        void* parameters = Read<nint>(stream, Offsets.StreamParameters).ToPointer();
        Check(avcodec_parameters_from_context(parameters, context), "cannot describe a stream");
    }

    /// <summary>
    /// Takes count pairs from the front of the pending list, which must hold at least that many,
    /// and splits them into the separate left and right planes that the encoder's format requires.
    /// </summary>
    private void EncodeSound(int count)
    {
        Check(av_frame_make_writable(_soundFrame), "no room for sound");
        Write(_soundFrame, Offsets.FrameSamples, count);
        var left = (float*)Read<nint>(_soundFrame, Offsets.FrameData).ToPointer();
        var right = (float*)Read<nint>(_soundFrame, Offsets.FrameData + sizeof(nint)).ToPointer();
        for (int i = 0; i < count; i++)
        {
            left[i] = _pendingSound[2 * i];
            right[i] = _pendingSound[2 * i + 1];
        }

        _pendingSound.RemoveRange(0, count * 2);
        Write(_soundFrame, Offsets.FramePts, _soundSamples);
        _soundSamples += count;
        Encode(_audio, _soundFrame, _audioStream, _soundTime);
    }

    /// <summary>Sends a frame (or, with none, the end) to an encoder and writes the packets that come out.</summary>
    private void Encode(void* encoder, void* frame, void* stream, FilmRational timeBase)
    {
        Check(avcodec_send_frame(encoder, frame), "the encoder refused a frame");
        while (true)
        {
            // One frame may yield no packet or several, so packets are read until the encoder asks
            // for more input or reports its end.
            int received = avcodec_receive_packet(encoder, _packet);
            if (received is ErrorAgain or ErrorEnd)
                return;
            Check(received, "the encoder failed");
            // Converts timestamps from the encoder's units to the stream's. Picture 48 at 1/24
            // becomes 24,000 if the stream counts in 1/12,000.
            av_packet_rescale_ts(_packet, timeBase, Read<FilmRational>(stream, Offsets.StreamTimeBase));
            Write(_packet, Offsets.PacketStreamIndex, Read<int>(stream, 0));
            // The muxer takes over the packet's data and leaves the packet blank, so _packet can
            // be used again in the next round.
            Check(av_interleaved_write_frame(_format, _packet), "cannot write to the file");
        }
    }

    private static void Check(int result, string what)
    {
        // The libraries report failure as a negative number; zero and positive results pass.
        if (result < 0)
            throw new FilmException($"Writing a film: {what}: {Describe(result)}.");
    }
}
