/*
 * Turns a film's sound track into one block of interleaved samples by way of FFmpeg. The
 * constructor opens the file and picks a sound stream; ReadAll then feeds that stream's packets to
 * the decoder, and TakeFrames passes each decoded frame to Convert, which resamples it to the
 * mixer's rate. The native objects live in the pointer fields until Dispose frees them. One packet
 * and one frame are reused throughout, so a frame has to be converted before the next is received.
 */
using static Quelm.FilmLibrary;

namespace Quelm;

/// <summary>Decodes the sound track of a film file whole, into the mixer's 16-bit stereo.</summary>
internal sealed unsafe class FilmSound : IDisposable
{
    private readonly string _name;
    private readonly int _stream = -1;
    private void* _format;
    private void* _decoder;
    private void* _packet;
    private void* _frame;
    private void* _resampler;

    public FilmSound(string path)
    {
        _name = Path.GetFileName(path);
        // The library writes the new pointer through this address, so the field is pinned to keep
        // the collector from moving it meanwhile.
        fixed (void** format = &_format)
            Check(avformat_open_input(format, path, null, null), "it is not a film that can be read");
        Check(avformat_find_stream_info(_format, null), "its streams cannot be read");
        void* codec = null;
        _stream = av_find_best_stream(_format, MediaAudio, -1, -1, &codec, 0);
        // Leaving here keeps _decoder null, which ReadAll takes to mean that the film has no
        // sound.
        if (_stream < 0 || codec is null)
            return;

        void* parameters = Read<nint>(FilmReader.StreamAt(_format, _stream), Offsets.StreamParameters).ToPointer();
        _decoder = avcodec_alloc_context3(codec);
        Check(avcodec_parameters_to_context(_decoder, parameters), "its sound's settings cannot be read");
        Check(avcodec_open2(_decoder, codec, null), "its sound cannot be decoded");
        _packet = av_packet_alloc();
        _frame = av_frame_alloc();
    }

    /// <summary>The whole sound, or null when the film has none.</summary>
    public SoundClip? ReadAll(CancellationToken stop)
    {
        if (_decoder is null)
            return null;

        // Starts with room for eight seconds of sound; the list grows beyond that.
        var samples = new List<short>(SoundMixer.SampleRate * SoundMixer.Channels * 8);
        bool ended = false;
        while (!ended)
        {
            stop.ThrowIfCancellationRequested();
            int read = av_read_frame(_format, _packet);
            if (read == ErrorEnd)
            {
                // A null packet tells the decoder that no more input comes, so the TakeFrames
                // below still collects the frames it held back before the loop ends.
                avcodec_send_packet(_decoder, null);
                ended = true;
            }
            else if (read < 0)
            {
                throw new FilmException($"The sound of \"{_name}\" is damaged: {Describe(read)}.");
            }
            else
            {
                // Packets of other streams, such as the pictures, are read past and count as sent
                // without error.
                bool ours = Read<int>(_packet, Offsets.PacketStreamIndex) == _stream;
                int sent = ours ? avcodec_send_packet(_decoder, _packet) : 0;
                // Released before the result is checked, so that a throw leaves no packet data
                // held.
                av_packet_unref(_packet);
                if (sent < 0 && sent != ErrorAgain)
                    throw new FilmException($"The sound of \"{_name}\" is damaged: {Describe(sent)}.");
            }

            TakeFrames(samples);
        }

        Flush(samples);
        return samples.Count == 0 ? null : new SoundClip([.. samples], SoundMixer.SampleRate, SoundMixer.Channels);
    }

    public void Dispose()
    {
        // The free calls accept null and set the field to null, so a film without sound, or a
        // second call, passes through.
        fixed (void** resampler = &_resampler)
            swr_free(resampler);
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

    private void TakeFrames(List<short> samples)
    {
        while (true)
        {
            int received = avcodec_receive_frame(_decoder, _frame);
            // Again means that the decoder wants another packet, End that it is drained; both hand
            // control back to ReadAll.
            if (received is ErrorAgain or ErrorEnd)
                return;
            if (received < 0)
                throw new FilmException($"The sound of \"{_name}\" is damaged: {Describe(received)}.");

            int count = Read<int>(_frame, Offsets.FrameSamples);
            var input = (byte**)Read<nint>(_frame, Offsets.FrameExtendedData).ToPointer();
            Convert(samples, input, count);
        }
    }

    private void Convert(List<short> samples, byte** input, int count)
    {
        // Opened only at the first frame, because the input's layout, format and rate are read
        // from it.
        if (_resampler is null)
            OpenResampler();

        // An upper bound in samples per channel, counting what the resampler still holds from
        // earlier calls.
        int room = swr_get_out_samples(_resampler, count);
        if (room <= 0)
            return;

        var block = new short[room * SoundMixer.Channels];
        fixed (short* target = block)
        {
            byte** output = stackalloc byte*[1] { (byte*)target };
            int made = swr_convert(_resampler, output, room, input, count);
            if (made < 0)
                throw new FilmException($"The sound of \"{_name}\" cannot be converted: {Describe(made)}.");
            // Only what was made is kept, not the whole room: in stereo, 1000 made adds 2000
            // shorts.
            samples.AddRange(block.AsSpan(0, made * SoundMixer.Channels));
        }
    }

    private void Flush(List<short> samples)
    {
        // Null input draws out the tail that the resampler holds. Without a resampler no frame was
        // converted, so there is no tail.
        if (_resampler is not null)
            Convert(samples, null, 0);
    }

    private void OpenResampler()
    {
        var stereo = stackalloc byte[Offsets.LayoutSize];
        av_channel_layout_default(stereo, SoundMixer.Channels);
        fixed (void** resampler = &_resampler)
        {
            int made = swr_alloc_set_opts2(resampler, stereo, SampleS16, SoundMixer.SampleRate,
                At(_frame, Offsets.FrameLayout), Read<int>(_frame, Offsets.FrameFormat),
                Read<int>(_frame, Offsets.FrameSampleRate), 0, null);
            Check(made, "its sound cannot be converted");
        }

        Check(swr_init(_resampler), "its sound cannot be converted");
    }

    private void Check(int result, string what)
    {
        if (result < 0)
            throw new FilmException($"\"{_name}\": {what}: {Describe(result)}.");
    }
}
